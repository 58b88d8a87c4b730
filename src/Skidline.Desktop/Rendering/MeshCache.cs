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
        /// <summary>Triangles in all parts.</summary>
        public int triangles;
        /// <summary>Frame the mesh last changed in.</summary>
        public int changedFrame;
        /// <summary>
        /// Coarser copies by level (corners merged in cubes of <see cref="FinestCell"/> × 2^level); a
        /// level whose copy would save too little holds the next finer one, or this entry.
        /// </summary>
        public Entry?[]? far;
        public int farVersion = -1;
        /// <summary>The level this entry is the coarse copy of, or -1 for a mesh's own entry.</summary>
        public int farLevel = -1;
        /// <summary>
        /// A large still mesh (hills, a fence round the field, a field of grass) cut into pieces by
        /// ground area, each with its own copy and bounds: the pieces out of view are not drawn, and
        /// lamps, projectors and coarse copies go by each piece's own reach. Null for a mesh drawn whole.
        /// </summary>
        public Entry[]? chunks;
        /// <summary>For a piece of a cut mesh, the piece's own geometry (for its coarse copies and glows).</summary>
        public EngineMesh? piece;
    }

    /// <summary>
    /// Still meshes with relief, a bounding sphere larger than this and at least this many
    /// triangles are cut into pieces of about <see cref="ChunkTriangles"/> triangles (at most
    /// <see cref="MaxChunksPerSide"/> a side): enough pieces to cull and light apart, few enough
    /// that the extra draws cost less than they save. Flat ground is drawn in screen pieces instead.
    /// </summary>
    const float ChunkRadius = 150f;
    const int ChunkMinTriangles = 8000, ChunkTriangles = 1500, MaxChunksPerSide = 6;

    /// <summary>Cube side of the finest coarse copy, in the mesh's units; each level doubles it.</summary>
    public const float FinestCell = 0.03f;
    const int FarLevels = 12;
    /// <summary>Meshes smaller than this are cheap enough drawn whole.</summary>
    const int MinFarTriangles = 200;
    /// <summary>A rebuilt mesh (a merged figure) gets coarse copies only after holding still this long.</summary>
    const int SettleFrames = 30;
    /// <summary>A coarse copy that keeps more than this share of the triangles of the next finer is not worth its draw.</summary>
    const float WorthwhileShare = 0.7f;
    /// <summary>Coarse copies' cube sides as shares of the mesh's bounding radius: the coarsest, and below the finest no copy is made.</summary>
    const float CoarsestShare = 0.34f, FinestShare = 1f / 128f;
    /// <summary>Time a frame may spend making coarse copies, in stopwatch ticks.</summary>
    static readonly long FarBudget = System.Diagnostics.Stopwatch.Frequency * 3 / 1000;
    long farSpent;
    /// <summary>Still meshes waiting for their coarse copies, queued when first uploaded.</summary>
    readonly Queue<(EngineMesh Mesh, Entry Entry)> farQueue = new();

    readonly Dictionary<EngineMesh, Entry> entries = new();
    // Room for a whole level's meshes, so letting a level go allocates nothing in the frame that does it.
    readonly List<EngineMesh> evictScratch = new(1024);

    public int Count => entries.Count;
    /// <summary>Still meshes still waiting for their coarse copies (a level's first seconds).</summary>
    public int PendingFarCopies => farQueue.Count;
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
        if (e.version != mesh.Version)
        {
            Refresh(mesh, e);
            e.changedFrame = frame;
        }
        return e;
    }

    /// <summary>
    /// Makes coarse copies for the meshes queued since they were first uploaded, a few
    /// milliseconds' worth a frame: a level's meshes all have theirs within its first seconds,
    /// whether or not they were in view yet, and a frame never waits long for them.
    /// </summary>
    public void BeginFrame()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        farSpent = 0;
        while (farQueue.Count > 0 && System.Diagnostics.Stopwatch.GetTimestamp() - start < FarBudget)
        {
            var (mesh, e) = farQueue.Dequeue();
            // Skipped when it changed or was let go since it was queued.
            if (e.version == mesh.Version && e.partCount > 0 && (e.far == null || e.farVersion != e.version)) MakeFar(mesh, e);
        }
        farSpent = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// The copy of <paramref name="full"/> to draw where corners less than <paramref name="cell"/>
    /// apart cannot be told apart (they fall within a pixel): a coarse copy when one is worth it,
    /// else the full mesh. A mesh's coarse copies are all made the first time it needs one, one
    /// mesh a frame; until then it is drawn whole.
    /// </summary>
    public Entry Far(EngineMesh mesh, Entry full, float cell, int frame)
    {
        if (full.triangles < MinFarTriangles || (mesh.IsDynamic && frame - full.changedFrame < SettleFrames)) return full;
        // Never coarser than a third of the mesh's size, so a far shape keeps its outline; never
        // so fine that hardly a corner merges.
        cell = MathF.Min(cell, full.radius * CoarsestShare);
        if (cell < MathF.Max(FinestCell, full.radius * FinestShare)) return full;
        if (full.far == null || full.farVersion != full.version)
        {
            // Still meshes wait in the queue; a merged figure holding still is made here, in what is left of the frame's time.
            if (!mesh.IsDynamic || farSpent >= FarBudget) return full;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            MakeFar(mesh, full);
            farSpent += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
        int level = Math.Min(FarLevels - 1, (int)MathF.Log2(cell / FinestCell));
        return full.far![level] ?? full;
    }

    /// <summary>Every coarse copy of a mesh: each level holds its own copy, or the next finer when its own would save too little.</summary>
    void MakeFar(EngineMesh mesh, Entry full)
    {
        ReleaseFar(full);
        full.far ??= new Entry?[FarLevels];
        full.farVersion = full.version;
        var finer = full;
        for (int level = 0; level < FarLevels; level++)
        {
            float cell = FinestCell * (1 << level);
            if (cell > full.radius * CoarsestShare) break;
            if (cell * 2f < full.radius * FinestShare) continue;
            var coarse = Engine.Rendering.MeshSimplifier.Cluster(mesh, cell);
            if (coarse.IndexCount / 3 <= finer.triangles * WorthwhileShare && coarse.IndexCount > 0)
            {
                var e = new Entry { farLevel = level };
                Refresh(coarse, e, mayCut: false);
                // Culling and shadows go by the full mesh's bounds; the copy keeps them.
                e.centre = full.centre;
                e.radius = full.radius;
                e.flat = full.flat;
                finer = e;
            }
            full.far[level] = finer == full ? null : finer;
        }
    }

    static void ReleaseFar(Entry full)
    {
        if (full.far == null) return;
        for (int k = 0; k < full.far.Length; k++)
        {
            var e = full.far[k];
            if (e != null && e.farLevel == k && e != full) Release(e);
            full.far[k] = null;
        }
    }

    void Refresh(EngineMesh mesh, Entry e, bool mayCut = true)
    {
        ReleaseChunks(e);
        Upload(mesh, e);
        int triangles = 0;
        for (int i = 0; i < e.partCount; i++) triangles += e.parts[i].TriangleCount;
        e.triangles = triangles;
        if (e.farLevel < 0 && !mesh.IsDynamic && triangles >= MinFarTriangles) farQueue.Enqueue((mesh, e));
        if (!mayCut || mesh.IsDynamic || e.flat || e.radius <= ChunkRadius || triangles < ChunkMinTriangles) return;
        var pieces = Cut(mesh);
        if (pieces == null) return;
        var chunks = new Entry[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            chunks[i] = new Entry { piece = pieces[i] };
            Refresh(pieces[i], chunks[i], mayCut: false);
        }
        // Only the pieces are drawn from now on.
        Release(e);
        e.chunks = chunks;
    }

    /// <summary>
    /// The mesh cut into pieces on a grid over its own x-z plane, each triangle going to the piece
    /// its middle lies in; null when the grid would be a single piece.
    /// </summary>
    static EngineMesh[]? Cut(EngineMesh mesh)
    {
        var pos = mesh.Vertices;
        int vertices = Math.Min(mesh.VertexCount, pos.Length);
        int indices = mesh.IndexCount - mesh.IndexCount % 3;
        var tri = mesh.Triangles;
        Vector3 min = pos[0], max = pos[0];
        for (int i = 1; i < vertices; i++) { min = Vector3.Min(min, pos[i]); max = Vector3.Max(max, pos[i]); }
        int side = Math.Clamp((int)MathF.Round(MathF.Sqrt(indices / 3f / ChunkTriangles)), 1, MaxChunksPerSide);
        // Square pieces: the longer side of the mesh gets the most.
        float longest = MathF.Max(max.X - min.X, max.Z - min.Z);
        int nx = Math.Clamp((int)MathF.Round(side * (max.X - min.X) / MathF.Max(longest, 1e-6f)), 1, MaxChunksPerSide);
        int nz = Math.Clamp((int)MathF.Round(side * (max.Z - min.Z) / MathF.Max(longest, 1e-6f)), 1, MaxChunksPerSide);
        if (nx * nz == 1) return null;
        float cellX = (max.X - min.X) / nx, cellZ = (max.Z - min.Z) / nz;
        var cellOf = new int[indices / 3];
        var counts = new int[nx * nz];
        for (int t = 0; t < indices; t += 3)
        {
            var middle = (pos[tri[t]] + pos[tri[t + 1]] + pos[tri[t + 2]]) / 3f;
            int cx = Math.Clamp((int)((middle.X - min.X) / MathF.Max(cellX, 1e-6f)), 0, nx - 1);
            int cz = Math.Clamp((int)((middle.Z - min.Z) / MathF.Max(cellZ, 1e-6f)), 0, nz - 1);
            cellOf[t / 3] = cz * nx + cx;
            counts[cz * nx + cx]++;
        }
        var nor = mesh.Normals;
        var col = mesh.Colors;
        var uv = mesh.Uv;
        bool hasNormals = nor.Length >= vertices, hasColours = col.Length >= vertices, hasUv = uv.Length >= vertices;
        var remap = new int[vertices];
        Array.Fill(remap, -1);
        var picked = new List<int>();
        var pieces = new List<EngineMesh>();
        for (int c = 0; c < counts.Length; c++)
        {
            if (counts[c] == 0) continue;
            var local = new int[counts[c] * 3];
            int k = 0;
            for (int t = 0; t < indices; t += 3)
            {
                if (cellOf[t / 3] != c) continue;
                for (int j = 0; j < 3; j++)
                {
                    int v = tri[t + j];
                    if (remap[v] < 0) { remap[v] = picked.Count; picked.Add(v); }
                    local[k++] = remap[v];
                }
            }
            var piece = new EngineMesh(mesh.Name + " piece " + pieces.Count);
            var pv = new Vector3[picked.Count];
            for (int i = 0; i < pv.Length; i++) pv[i] = pos[picked[i]];
            piece.Vertices = pv;
            if (hasNormals) { var pn = new Vector3[pv.Length]; for (int i = 0; i < pv.Length; i++) pn[i] = nor[picked[i]]; piece.Normals = pn; }
            if (hasColours) { var pc = new EngineColor[pv.Length]; for (int i = 0; i < pv.Length; i++) pc[i] = col[picked[i]]; piece.Colors = pc; }
            if (hasUv) { var pu = new Vector2[pv.Length]; for (int i = 0; i < pv.Length; i++) pu[i] = uv[picked[i]]; piece.Uv = pu; }
            piece.Triangles = local;
            pieces.Add(piece);
            foreach (var v in picked) remap[v] = -1;
            picked.Clear();
        }
        return pieces.Count > 1 ? pieces.ToArray() : null;
    }

    static void ReleaseChunks(Entry e)
    {
        if (e.chunks == null) return;
        foreach (var c in e.chunks) { ReleaseFar(c); Release(c); }
        e.chunks = null;
    }

    void Upload(EngineMesh mesh, Entry e)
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
            // A growing mark keeps its one-slot array, so growing allocates only on the native side.
            var slot = e.parts.Length == 1 ? e.parts : new RaylibMesh[1];
            Release(e);
            int vcap = Math.Min(MaxPartVertices, NextPow2(vertices)), icap = NextPow2(indices);
            var part = Allocate(vcap, icap, colours: true);
            Fill(ref part, mesh, null, vertices, indices, withColours: true);
            part.VertexCount = vcap;
            Raylib.UploadMesh(ref part, true);
            part.TriangleCount = indices / 3;
            part.VertexCount = vertices;
            slot[0] = part;
            e.parts = slot;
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
            ReleaseChunks(entries[evictScratch[i]]);
            ReleaseFar(entries[evictScratch[i]]);
            Release(entries[evictScratch[i]]);
            entries.Remove(evictScratch[i]);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) { ReleaseChunks(e); ReleaseFar(e); Release(e); }
        entries.Clear();
    }
}
