using System.Numerics;
using Raylib_cs;
using EngineColor = Skidline.Engine.Rendering.Color;
using EngineMesh = Skidline.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, keyed by mesh and refreshed only when its version changes.
/// Dynamic meshes keep buffers with spare room and are updated in place while they fit. Meshes
/// with more vertices than 16-bit indices reach are split into parts. Triangle winding is flipped
/// on the way, because the view matrix mirrors z. Copies unused for a while are released.
/// </summary>
sealed unsafe class MeshCache : IDisposable
{
    const int MaxPartVertices = 65535;
    const int EvictAfterFrames = 600;

    public sealed class Entry
    {
        public RaylibMesh[] parts = Array.Empty<RaylibMesh>();
        public int partCount;
        public int version = -1;
        public int lastUsedFrame;
        public bool dynamic;
        public int vertexCapacity, indexCapacity;
        /// <summary>Bounding sphere in the mesh's own space, for culling.</summary>
        public Vector3 centre;
        public float radius;
        /// <summary>All vertices at one height: a ground or a mark, which lying level shadows nothing.</summary>
        public bool flat;
        /// <summary>The glowing pieces of the mesh, worked out the first time it is drawn with a bright emission.</summary>
        public object? halo;
        public int haloVersion = -1;
    }

    readonly Dictionary<EngineMesh, Entry> entries = new();
    readonly List<EngineMesh> evictScratch = new();

    public int Count => entries.Count;
    /// <summary>Uploads since start, for the figures.</summary>
    public int Uploads { get; private set; }

    /// <summary>The drawable copy of <paramref name="mesh"/>, uploading or refreshing it first when needed.</summary>
    public Entry Get(EngineMesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries[mesh] = e;
        }
        e.lastUsedFrame = frame;
        if (e.version != mesh.Version) Refresh(mesh, e);
        return e;
    }

    void Refresh(EngineMesh mesh, Entry e)
    {
        e.version = mesh.Version;
        Bound(mesh, e);
        int vertices = mesh.VertexCount, indices = mesh.IndexCount - mesh.IndexCount % 3;
        if (vertices == 0 || indices == 0)
        {
            // Keep dynamic buffers for the next fill; just draw nothing.
            for (int i = 0; i < e.partCount; i++) e.parts[i].TriangleCount = 0;
            if (!e.dynamic) Release(e);
            return;
        }
        if (mesh.IsDynamic && vertices <= MaxPartVertices)
        {
            if (e.dynamic && e.partCount == 1 && vertices <= e.vertexCapacity && indices <= e.indexCapacity)
            {
                ref var m = ref e.parts[0];
                Fill(ref m, mesh, null, vertices, indices, withColours: true);
                Raylib.UpdateMeshBuffer(m, 0, m.Vertices, vertices * 12, 0);
                Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, vertices * 8, 0);
                Raylib.UpdateMeshBuffer(m, 2, m.Normals, vertices * 12, 0);
                Raylib.UpdateMeshBuffer(m, 3, m.Colors, vertices * 4, 0);
                Raylib.UpdateMeshBuffer(m, 6, m.Indices, indices * 2, 0);
                m.TriangleCount = indices / 3;
                Uploads++;
                return;
            }
            Release(e);
            int vcap = Math.Min(MaxPartVertices, NextPow2(vertices)), icap = NextPow2(indices);
            var part = Allocate(vcap, icap, colours: true);
            Fill(ref part, mesh, null, vertices, indices, withColours: true);
            part.VertexCount = vcap;
            Raylib.UploadMesh(ref part, true);
            part.TriangleCount = indices / 3;
            part.VertexCount = vertices;
            e.parts = new[] { part };
            e.partCount = 1;
            e.dynamic = true;
            e.vertexCapacity = vcap;
            e.indexCapacity = icap;
            Uploads++;
            return;
        }

        Release(e);
        if (vertices <= MaxPartVertices)
        {
            bool colours = mesh.Colors.Length >= vertices;
            var part = Allocate(vertices, indices, colours);
            Fill(ref part, mesh, null, vertices, indices, colours);
            Raylib.UploadMesh(ref part, false);
            e.parts = new[] { part };
            e.partCount = 1;
        }
        else
        {
            e.parts = Split(mesh, vertices, indices);
            e.partCount = e.parts.Length;
        }
        e.dynamic = false;
        Uploads++;
    }

    static void Bound(EngineMesh mesh, Entry e)
    {
        var v = mesh.Vertices;
        int n = Math.Min(mesh.VertexCount, v.Length);
        if (n == 0) { e.centre = Vector3.Zero; e.radius = 0; e.flat = true; return; }
        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < n; i++) { min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
        e.centre = (min + max) * 0.5f;
        e.radius = (max - min).Length() * 0.5f;
        e.flat = max.Y - min.Y <= 1e-3f * MathF.Max(e.radius, 1e-3f);
    }

    static RaylibMesh Allocate(int vertices, int indices, bool colours)
    {
        var m = new RaylibMesh
        {
            VertexCount = vertices,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 8)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices * 2)),
        };
        if (colours) m.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        return m;
    }

    /// <summary>Copies vertices (all, or those listed in <paramref name="pick"/>) and reversed-winding indices into the native arrays.</summary>
    static void Fill(ref RaylibMesh m, EngineMesh mesh, int[]? pick, int vertices, int indices, bool withColours, int[]? indexSource = null)
    {
        var pos = mesh.Vertices;
        var nor = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        bool hasNormals = nor.Length >= mesh.VertexCount, hasUv = uv.Length >= mesh.VertexCount, hasColours = col.Length >= mesh.VertexCount;
        for (int i = 0; i < vertices; i++)
        {
            int s = pick == null ? i : pick[i];
            var p = pos[s];
            m.Vertices[3 * i] = p.X; m.Vertices[3 * i + 1] = p.Y; m.Vertices[3 * i + 2] = p.Z;
            var n = hasNormals ? nor[s] : Vector3.UnitY;
            m.Normals[3 * i] = n.X; m.Normals[3 * i + 1] = n.Y; m.Normals[3 * i + 2] = n.Z;
            var t = hasUv ? uv[s] : Vector2.Zero;
            m.TexCoords[2 * i] = t.X; m.TexCoords[2 * i + 1] = t.Y;
            if (withColours)
            {
                var c = hasColours ? col[s] : EngineColor.White;
                m.Colors[4 * i] = ToByte(c.r); m.Colors[4 * i + 1] = ToByte(c.g);
                m.Colors[4 * i + 2] = ToByte(c.b); m.Colors[4 * i + 3] = ToByte(c.a);
            }
        }
        var tri = indexSource ?? mesh.Triangles;
        for (int i = 0; i + 2 < indices; i += 3)
        {
            m.Indices[i] = (ushort)tri[i];
            m.Indices[i + 1] = (ushort)tri[i + 2];
            m.Indices[i + 2] = (ushort)tri[i + 1];
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Cuts a large mesh into parts that each fit 16-bit indices.</summary>
    static RaylibMesh[] Split(EngineMesh mesh, int vertices, int indices)
    {
        var parts = new List<RaylibMesh>();
        var remap = new int[vertices];
        Array.Fill(remap, -1);
        var pick = new List<int>();
        var local = new List<int>();
        var tri = mesh.Triangles;
        bool colours = mesh.Colors.Length >= vertices;
        for (int t = 0; t <= indices; t += 3)
        {
            bool end = t == indices || pick.Count > MaxPartVertices - 3;
            if (end && local.Count > 0)
            {
                var part = Allocate(pick.Count, local.Count, colours);
                Fill(ref part, mesh, pick.ToArray(), pick.Count, local.Count, colours, local.ToArray());
                Raylib.UploadMesh(ref part, false);
                parts.Add(part);
                foreach (var p in pick) remap[p] = -1;
                pick.Clear();
                local.Clear();
            }
            if (t == indices) break;
            for (int k = 0; k < 3; k++)
            {
                int v = tri[t + k];
                if (remap[v] < 0) { remap[v] = pick.Count; pick.Add(v); }
                local.Add(remap[v]);
            }
        }
        return parts.ToArray();
    }

    static int NextPow2(int n)
    {
        int p = 64;
        while (p < n) p <<= 1;
        return p;
    }

    static void Release(Entry e)
    {
        for (int i = 0; i < e.partCount; i++) Raylib.UnloadMesh(e.parts[i]);
        e.parts = Array.Empty<RaylibMesh>();
        e.partCount = 0;
        e.dynamic = false;
        e.vertexCapacity = e.indexCapacity = 0;
    }

    /// <summary>Frees copies of meshes nobody drew for a while (a scene that was left).</summary>
    public void Evict(int frame)
    {
        evictScratch.Clear();
        foreach (var kv in entries)
            if (frame - kv.Value.lastUsedFrame > EvictAfterFrames) evictScratch.Add(kv.Key);
        for (int i = 0; i < evictScratch.Count; i++)
        {
            Release(entries[evictScratch[i]]);
            entries.Remove(evictScratch[i]);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
    }
}
