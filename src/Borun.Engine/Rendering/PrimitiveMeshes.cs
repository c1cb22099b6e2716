/*
 * Builds the vertex arrays of the box, plane, cylinder and sphere, and derives normals for meshes
 * given without them. Each shape method fills its own Builder, where Vertex hands back the index
 * that Triangle takes, and Build copies the lists into a Data. Mesh makes its shared shapes from
 * these, and Mesh.SetData calls FaceNormals when it gets no normals. The cylinder and sphere work
 * out indices from the order vertices were added, so the two must change together.
 */
using System.Numerics;

namespace Borun.Engine.Rendering;

/// <summary>Vertex data of the built-in shapes, all of unit size around the origin, counter-clockwise from outside.</summary>
internal static class PrimitiveMeshes
{
    internal readonly record struct Data(Vector3[] Positions, Vector3[] Normals, Vector2[] TexCoords, ushort[] Indices);

    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<ushort> I = new();

        public ushort Vertex(Vector3 p, Vector3 n, Vector2 t)
        {
            P.Add(p); N.Add(n); T.Add(t);
            // Indices are 16-bit, so a shape can hold at most 65,536 vertices; Sphere(16, 24) has
            // 17 × 25 = 425.
            return (ushort)(P.Count - 1);
        }

        public void Triangle(ushort a, ushort b, ushort c) { I.Add(a); I.Add(b); I.Add(c); }

        /// <summary>A quad from its centre, outward normal and the two half-edge vectors (u × v points along the normal).</summary>
        public void Quad(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v)
        {
            var a = Vertex(centre - u - v, normal, new Vector2(0, 1));
            var b = Vertex(centre + u - v, normal, new Vector2(1, 1));
            var c = Vertex(centre + u + v, normal, new Vector2(1, 0));
            var d = Vertex(centre - u + v, normal, new Vector2(0, 0));
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Data Build() => new(P.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());
    }

    public static Data Box()
    {
        var b = new Builder();
        const float h = 0.5f;
        // Faces share no vertices, so each keeps its flat normal: 24 vertices in all. Here u × v =
        // (h², 0, 0), which points along +X as Quad needs.
        b.Quad(new(h, 0, 0), Vector3.UnitX, new(0, 0, -h), new(0, h, 0));
        b.Quad(new(-h, 0, 0), -Vector3.UnitX, new(0, 0, h), new(0, h, 0));
        b.Quad(new(0, h, 0), Vector3.UnitY, new(h, 0, 0), new(0, 0, -h));
        b.Quad(new(0, -h, 0), -Vector3.UnitY, new(h, 0, 0), new(0, 0, h));
        b.Quad(new(0, 0, h), Vector3.UnitZ, new(h, 0, 0), new(0, h, 0));
        b.Quad(new(0, 0, -h), -Vector3.UnitZ, new(-h, 0, 0), new(0, h, 0));
        return b.Build();
    }

    public static Data Plane()
    {
        var b = new Builder();
        b.Quad(Vector3.Zero, Vector3.UnitY, new(0.5f, 0, 0), new(0, 0, -0.5f));
        return b.Build();
    }

    public static Data Cylinder(int slices)
    {
        var b = new Builder();
        const float r = 0.5f, h = 0.5f;
        // Side: a ring of vertices at the bottom and the top, the seam duplicated for texture coordinates.
        for (int i = 0; i <= slices; i++)
        {
            float a = i * MathF.Tau / slices;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float u = (float)i / slices;
            b.Vertex(n * r + new Vector3(0, -h, 0), n, new Vector2(u, 1));
            b.Vertex(n * r + new Vector3(0, h, 0), n, new Vector2(u, 0));
        }
        for (int i = 0; i < slices; i++)
        {
            // Bottom and top vertices alternate from index 0, so the side must be added before the
            // caps. The last of 24 slices uses 46 to 49.
            ushort b0 = (ushort)(i * 2), t0 = (ushort)(i * 2 + 1), b1 = (ushort)(i * 2 + 2), t1 = (ushort)(i * 2 + 3);
            b.Triangle(b0, b1, t1);
            b.Triangle(b0, t1, t0);
        }
        Cap(b, slices, r, h, Vector3.UnitY);
        Cap(b, slices, r, -h, -Vector3.UnitY);
        return b.Build();
    }

    private static void Cap(Builder b, int slices, float r, float y, Vector3 normal)
    {
        var centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so the cap works at any offset: with 24 slices the top
        // cap's centre is 50 and its rim starts at 51.
        ushort first = (ushort)b.P.Count;
        for (int i = 0; i <= slices; i++)
        {
            float a = i * MathF.Tau / slices;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Vertex(d * r + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }
        for (int i = 0; i < slices; i++)
        {
            ushort p = (ushort)(first + i), q = (ushort)(first + i + 1);
            // The rim runs from +Z towards +X, counter-clockwise seen from above; the bottom cap
            // swaps two corners to face down.
            if (normal.Y > 0) b.Triangle(centre, p, q); else b.Triangle(centre, q, p);
        }
    }

    public static Data Sphere(int rings, int slices)
    {
        var b = new Builder();
        const float r = 0.5f;
        for (int ring = 0; ring <= rings; ring++)
        {
            float v = (float)ring / rings;
            float polar = v * MathF.PI;
            for (int s = 0; s <= slices; s++)
            {
                float u = (float)s / slices;
                float az = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(az));
                b.Vertex(n * r, n, new Vector2(u, v));
            }
        }
        int row = slices + 1;
        for (int ring = 0; ring < rings; ring++)
            for (int s = 0; s < slices; s++)
            {
                ushort a = (ushort)(ring * row + s), c = (ushort)((ring + 1) * row + s);
                ushort a1 = (ushort)(a + 1), c1 = (ushort)(c + 1);
                // Each pole is a whole row of vertices at one point, so one triangle of every quad
                // there would have no area and is left out.
                if (ring > 0) b.Triangle(a, c, a1);
                if (ring < rings - 1) b.Triangle(a1, c, c1);
            }
        return b.Build();
    }

    /// <summary>Per-vertex normals averaged from the faces that share each vertex.</summary>
    public static Vector3[] FaceNormals(Vector3[] positions, ushort[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            // Left unnormalized: its length is twice the triangle's area, so larger faces weigh
            // more in the average.
            var n = Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a);
            normals[indices[i]] += n;
            normals[indices[i + 1]] += n;
            normals[indices[i + 2]] += n;
        }
        // A vertex in no triangle, or whose faces cancel out, has no direction to normalize and
        // gets +Y instead of NaN.
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
