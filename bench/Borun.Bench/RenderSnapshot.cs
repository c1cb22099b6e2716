/*
 * Flattens the app's current scene into lists and plain values, with texture paths already
 * resolved to files, so that the frame can be drawn again without walking the scene's objects.
 */
using System.Numerics;
using Borun.Desktop.Hosting;
using Borun.Engine.Content;
using Borun.Engine.Rendering;
using Borun.Engine.UI;

namespace Borun.Bench;

/// <summary>What the host drew in a frame, for the bare program to draw the same: meshes, colours, lights, view.</summary>
internal sealed record RenderSnapshot(
    List<(Mesh Mesh, Matrix4x4 World, Color Color, Color Emission, string? TextureFile, string? NormalFile, float TileSize, Vector2 Specular)> Items,
    List<Light> Lights, RenderSettings Settings, Vector3 Eye, Vector3 Forward, Vector3 Up, float Fov, float Near, float Far, string Label)
{
    /// <summary>
    /// Needs a loaded scene with a camera in it, since neither is checked for null; a missing text
    /// only gives an empty label.
    /// </summary>
    public static RenderSnapshot Of(DesktopApp app)
    {
        var scene = app.Runtime.Scene!;
        // A material without a texture keeps null here, so the resource lookup runs only for real
        // paths.
        string? File(string? path) => path is null ? null : app.Runtime.Resources.FindFile(path, ResourceStore.ImageExtensions);
        // Disabled renderers are left out, and ToList runs the query now, which fixes the
        // transforms at this moment.
        var items = scene.FindAll<MeshRenderer>().Where(r => r.Enabled).Select(r => (r.Mesh, r.Transform.LocalToWorld, r.Material.BaseColor, r.Material.EffectiveEmission,
            File(r.Material.TexturePath), File(r.Material.NormalMapPath), r.Material.TileSize, new Vector2(r.Material.Specular, r.Material.SpecularPower))).ToList();
        var cam = scene.FindFirst<Camera>()!;
        var label = scene.FindFirst<UIText>()?.Text ?? "";
        return new RenderSnapshot(items, scene.FindAll<Light>(), scene.RenderSettings, cam.Transform.Position, cam.Transform.Forward,
            cam.Transform.Up, cam.FieldOfView, cam.NearPlane, cam.FarPlane, label);
    }
}
