/*
 * Turns engine meshes into GPU buffers on demand. Get looks in three parallel arrays by mesh id
 * and calls Upload when the slot is empty or its stored version differs from the mesh's. Dispose
 * unloads the slots still loaded.
 */
using Borun.Engine.Diagnostics;
using Raylib_cs;
using EngineMesh = Borun.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Borun.Desktop.Rendering;

/// <summary>The uploaded copies of the engine's meshes, indexed by mesh id, re-uploaded when a mesh changes.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private RlMesh[] _meshes = new RlMesh[64];
    private int[] _versions = new int[64];
    private bool[] _loaded = new bool[64];

    /// <summary>
    /// The reference points into the current array; a later call that grows it leaves this one on
    /// the old copy, so use it before asking for another mesh.
    /// </summary>
    public ref RlMesh Get(EngineMesh mesh)
    {
        int id = mesh.Id;
        if (id >= _meshes.Length)
        {
            // Doubling keeps growth rare and id + 1 covers a jump: from 64 slots, id 64 gives 128
            // and id 300 gives 301.
            int size = System.Math.Max(id + 1, _meshes.Length * 2);
            Array.Resize(ref _meshes, size);
            Array.Resize(ref _versions, size);
            Array.Resize(ref _loaded, size);
        }
        if (!_loaded[id] || _versions[id] != mesh.Version)
        {
            if (_loaded[id]) Raylib.UnloadMesh(_meshes[id]);
            _meshes[id] = Upload(mesh);
            _versions[id] = mesh.Version;
            _loaded[id] = true;
        }
        return ref _meshes[id];
    }

    private static RlMesh Upload(EngineMesh source)
    {
        int n = source.Positions.Length;
        var m = new RlMesh(n, source.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pos = m.VerticesAs<float>();
        var nor = m.NormalsAs<float>();
        var uv = m.TexCoordsAs<float>();
        for (int i = 0; i < n; i++)
        {
            var p = source.Positions[i];
            var q = source.Normals[i];
            var t = source.TexCoords[i];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            nor[i * 3] = q.X; nor[i * 3 + 1] = q.Y; nor[i * 3 + 2] = q.Z;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
        }
        // Indices are 16-bit, so they reach at most 65536 vertices.
        source.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        // Clearing the flag keeps a second call from unloading a mesh twice.
        for (int i = 0; i < _meshes.Length; i++)
            if (_loaded[i]) { Raylib.UnloadMesh(_meshes[i]); _loaded[i] = false; }
    }
}
