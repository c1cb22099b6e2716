/*
 * Checks the house textures in three steps: the shipped files equal the generator's output, each
 * generated surface has usable colour, normals and edges, and the game's materials point to files
 * that exist. HouseSurfaces.All drives the first two, and its keys must match those of
 * Surfaces.All, which ties generator and materials together.
 */
using Borun.Engine.Content;
using Borun.Scenes;
using Borun.Textures;

namespace Borun.Game.Tests.Content;

/// <summary>The house's textures as shipped: what the generator makes, tiling, and named by the game's materials.</summary>
public class ShippedTexturesTests
{
    private static readonly string Root = ResourceStore.DefaultRoot();

    /// <summary>
    /// One test case per key, so a newly added surface is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => new(HouseSurfaces.All.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_committed_texture_and_normal_map_are_what_the_generator_makes(string name)
    {
        var (color, normal) = TextureFiles.Encode(HouseSurfaces.All[name]());
        var folder = Path.Combine(Root, "Textures");
        Assert.True(color.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, name + ".png"))), $"Textures/{name}.png is stale: run tools/Borun.Textures");
        Assert.True(normal.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, name + "_normal.png"))), $"Textures/{name}_normal.png is stale: run tools/Borun.Textures");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_surface_has_detail_its_normals_face_out_and_its_edges_meet_without_a_seam(string name)
    {
        var s = HouseSurfaces.All[name]();
        const int n = Surface.Size;
        float min = float.MaxValue, max = float.MinValue, tilt = 0f, edgeJump = 0f, innerJump = 0f;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            var c = s.ColorAt(x, y);
            // The weights add up to 1, so luma stays in the range of the colour channels.
            float luma = 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
            min = MathF.Min(min, luma);
            max = MathF.Max(max, luma);
            var normal = s.NormalAt(x, y);
            // For a unit normal, a Z of 0.2 is a lean of about 78 degrees from straight out.
            Assert.True(normal.Z > 0.2f, $"a normal of {name} at ({x},{y}) points along the surface");
            // A normal that faces straight out adds 0, so the sum stays near 0 on a flat map.
            tilt += 1f - normal.Z;
        }
        for (int y = 0; y < n; y++)
        {
            // Across the right edge to the left one, against a step inside the picture.
            edgeJump += MathF.Abs(s.HeightAt(n - 1, y) - s.HeightAt(0, y));
            // The two middle columns are neighbours, which gives the usual height step for this
            // surface.
            innerJump += MathF.Abs(s.HeightAt(n / 2 - 1, y) - s.HeightAt(n / 2, y));
        }
        Assert.True(max - min > 0.08f, $"{name} is flat in colour ({min:0.00}–{max:0.00})");
        Assert.True(tilt / (n * n) > 0.002f, $"{name}'s normal map is flat");
        // The 0.02 per row keeps a surface that is smooth in the middle from failing on a tiny
        // step. With an inner step of 0.01 per row, the edge may average just under 3 * 0.01 +
        // 0.02 = 0.05.
        Assert.True(edgeJump < innerJump * 3f + n * 0.02f, $"{name} shows a seam where it repeats ({edgeJump:0.0} against {innerJump:0.0})");
    }

    [Fact]
    public void Every_material_of_the_house_names_a_shipped_texture_and_normal_map()
    {
        var store = new ResourceStore(Root);
        // Fails for a surface without a material as well as for a material without a surface.
        Assert.Equal(HouseSurfaces.All.Keys.Order(), Surfaces.All.Keys.Order());
        foreach (var (name, make) in Surfaces.All)
        {
            var m = make();
            Assert.NotNull(store.FindFile(m.TexturePath!, ResourceStore.ImageExtensions));
            Assert.NotNull(store.FindFile(m.NormalMapPath!, ResourceStore.ImageExtensions));
            Assert.True(m.TileSize > 0f, $"{name} stretches over whole faces");
        }
    }
}
