/*
 * Checks the geometry that Mesh supplies: the built-in shapes, meshes built from arrays, the
 * refusal of bad input, and bounds carried through a transform. Built-in shapes come from Mesh.Of
 * or Mesh.Box and are fixed, while meshes from FromData can be refilled through SetData, which
 * raises their version.
 */
using System.Numerics;
using Borun.Engine.Rendering;

namespace Borun.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<MeshKind> BuiltIn => new() { MeshKind.Box, MeshKind.Plane, MeshKind.Cylinder, MeshKind.Sphere };

    [Theory]
    [MemberData(nameof(BuiltIn))]
    public void Built_in_shapes_are_unit_sized_with_outward_faces_and_unit_normals(MeshKind kind)
    {
        var mesh = Mesh.Of(kind);
        Assert.Equal(kind, mesh.Kind);
        var b = mesh.Bounds;
        Assert.Equal(1f, b.Max.X - b.Min.X, 3);
        Assert.Equal(1f, b.Max.Z - b.Min.Z, 3);
        Assert.Equal(kind == MeshKind.Plane ? 0f : 1f, b.Max.Y - b.Min.Y, 3);
        Assert.Equal(Vector3.Zero, b.Center);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        // Three indices in a row form one triangle.
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], c1 = mesh.Positions[mesh.Indices[i + 1]], c2 = mesh.Positions[mesh.Indices[i + 2]];
            // The cross product follows the winding: swapping two corners flips its sign, so the
            // dot product below would turn negative. A triangle without area gives zero and fails
            // too.
            var face = Vector3.Cross(c1 - a, c2 - a);
            // Counter-clockwise seen from outside: the face normal agrees with the vertex normals.
            var vertexNormal = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormal) > 0, $"{kind} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void A_mesh_built_in_code_gets_face_normals_bounds_and_a_new_version_on_change()
    {
        // Wound counter-clockwise seen from above: for the first triangle (2,0,0) × (2,0,-3) =
        // (0,6,0), which points up and normalises to UnitY.
        Vector3[] quad = [new(0, 0, 0), new(2, 0, 0), new(2, 0, -3), new(0, 0, -3)];
        var mesh = Mesh.FromData("Floor", quad, [0, 1, 2, 0, 2, 3]);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Bounds(new Vector3(0, 0, -3), new Vector3(2, 0, 0)), mesh.Bounds);
        int version = mesh.Version;
        // The new data has fewer vertices and one triangle instead of two, so the count shows that
        // the old indices are gone.
        mesh.SetData([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]);
        Assert.True(mesh.Version > version);
        Assert.Equal(1, mesh.TriangleCount);
    }

    /// <summary>
    /// Two indices do not make a triangle, and index 7 is past the three vertices given, whose
    /// valid indices are 0 to 2. The message must say which rule was broken.
    /// </summary>
    [Theory]
    [InlineData(new ushort[] { 0, 1 }, "threes")]
    [InlineData(new ushort[] { 0, 1, 7 }, "outside")]
    public void Bad_triangle_data_is_refused(ushort[] indices, string messagePart)
    {
        var ex = Assert.Throws<ArgumentException>(() => Mesh.FromData("Bad", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], indices));
        Assert.Contains(messagePart, ex.Message);
    }

    [Fact]
    public void Built_in_shapes_cannot_be_changed()
    {
        // The data itself is valid, so the refusal can come only from the shape being built in.
        Assert.Throws<InvalidOperationException>(() => Mesh.Box.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]));
    }

    [Fact]
    public void World_bounds_cover_a_rotated_and_scaled_box()
    {
        // Vectors are multiplied from the left, so the box is scaled first, then turned, then
        // moved. Its half width in x becomes (1 + 0.5) × cos 45° ≈ 1.061, so it spans about 8.939
        // to 11.061.
        var m = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(10, 0, 0);
        var world = Mesh.Box.Bounds.Transformed(m);
        var corners = Mesh.Box.Positions.Select(p => Vector3.Transform(p, m)).ToArray();
        var exact = Bounds.FromPoints(corners);
        Assert.Equal(exact.Min.X, world.Min.X, 4);
        Assert.Equal(exact.Max.Z, world.Max.Z, 4);
        Assert.Equal(exact.Max.Y, world.Max.Y, 4);
    }
}
