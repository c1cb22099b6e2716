using System.Numerics;

namespace Borun.Engine.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, texture coordinates and counter-clockwise front faces (seen from
/// outside). The built-in shapes are shared instances of unit size centred on the origin; scale them with the
/// transform. A mesh built in code can be changed with <see cref="SetData"/>; <see cref="Version"/> tells the
/// renderer to upload it again.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    private Mesh(MeshKind kind, string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Kind = kind;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        Positions = positions;
        Normals = normals;
        TexCoords = uvs;
        Indices = indices;
        Bounds = Bounds.FromPoints(positions);
    }

    public MeshKind Kind { get; }
    public string Name { get; }

    /// <summary>Unique per mesh; the renderer sorts draws by it.</summary>
    public int Id { get; }

    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] TexCoords { get; private set; }

    /// <summary>Three indices per triangle.</summary>
    public ushort[] Indices { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Grows on every change of the data.</summary>
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>A 1x1x1 box.</summary>
    public static Mesh Box { get; } = Create(MeshKind.Box, "Box", PrimitiveMeshes.Box());

    /// <summary>A 1x1 square in the XZ plane facing +Y.</summary>
    public static Mesh Plane { get; } = Create(MeshKind.Plane, "Plane", PrimitiveMeshes.Plane());

    /// <summary>A cylinder of diameter 1 and height 1 along Y.</summary>
    public static Mesh Cylinder { get; } = Create(MeshKind.Cylinder, "Cylinder", PrimitiveMeshes.Cylinder(24));

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere { get; } = Create(MeshKind.Sphere, "Sphere", PrimitiveMeshes.Sphere(16, 24));

    /// <summary>The shared built-in mesh of a kind.</summary>
    public static Mesh Of(MeshKind kind) => kind switch
    {
        MeshKind.Box => Box,
        MeshKind.Plane => Plane,
        MeshKind.Cylinder => Cylinder,
        MeshKind.Sphere => Sphere,
        _ => throw new ArgumentException("A custom mesh is made with Mesh.FromData.", nameof(kind)),
    };

    /// <summary>A mesh built in code. Missing normals are computed from the faces; missing texture coordinates are zero.</summary>
    public static Mesh FromData(string name, Vector3[] positions, ushort[] indices, Vector3[]? normals = null, Vector2[]? texCoords = null)
    {
        var mesh = new Mesh(MeshKind.Custom, name, [], [], [], []);
        mesh.SetData(positions, indices, normals, texCoords);
        return mesh;
    }

    public void SetData(Vector3[] positions, ushort[] indices, Vector3[]? normals = null, Vector2[]? texCoords = null)
    {
        if (Kind != MeshKind.Custom) throw new InvalidOperationException("The built-in meshes are shared and cannot change.");
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes, one triple per triangle.", nameof(indices));
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException($"Index {i} is outside the {positions.Length} vertices.", nameof(indices));
        if (normals is not null && normals.Length != positions.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (texCoords is not null && texCoords.Length != positions.Length) throw new ArgumentException("One texture coordinate per vertex.", nameof(texCoords));
        Positions = positions;
        Indices = indices;
        Normals = normals ?? PrimitiveMeshes.FaceNormals(positions, indices);
        TexCoords = texCoords ?? new Vector2[positions.Length];
        Bounds = Bounds.FromPoints(positions);
        Version++;
    }

    private static Mesh Create(MeshKind kind, string name, PrimitiveMeshes.Data d) =>
        new(kind, name, d.Positions, d.Normals, d.TexCoords, d.Indices);

    public override string ToString() => Name;
}
