using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>
/// Draws a set of rigid parts (mesh renderers below this object, each riding its own transform) as
/// one vertex-coloured mesh in this object's frame, each part tinted by its material's colour
/// relative to the batch's material (so parts sharing that material keep their own vertex colours);
/// the parts themselves are then left out by the renderer. The batch's material (or, without one,
/// the first part's) gives every part its gloss. The mesh is rewritten only when a part moved
/// relative to this object, was shown or hidden, or changed colour, and only when asked (the
/// renderer asks before drawing), so a figure nobody looks at costs nothing.
/// </summary>
public sealed class RigidMeshBatch : Component
{
    /// <summary>The parts drawn by this batch; set before the object is enabled.</summary>
    public List<MeshRenderer> members = new();
    /// <summary>
    /// The material the merged mesh is drawn with (its vertex colours carry each part's tint); null
    /// follows the first part's material, as a body and its paint-sharing variants want.
    /// </summary>
    public Material? material;

    MeshRenderer? holder;
    Mesh? mesh;
    Quaternion[] rotations = [];
    Vector3[] positions = [];
    Color[] tints = [];
    bool[] shown = [];
    Mesh?[] sources = [];
    int[] sourceVersions = [];
    Color baseColor;
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Color[] colors = [];
    int[] triangles = [];
    bool dirty = true;

    /// <summary>The merged mesh (null before the batch is enabled).</summary>
    public Mesh? Mesh => mesh;
    /// <summary>Times the merged mesh was rewritten, for tests and figures.</summary>
    public int Rebuilds { get; private set; }

    protected internal override void Awake()
    {
        if (mesh == null) Allocate();
    }

    protected internal override void OnCloned()
    {
        // The copy draws its own pose: it gets its own mesh and buffers when it wakes.
        holder = null;
        mesh = null;
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(RenderRegistry.Of(World).meshBatches, this);
        for (int i = 0; i < members.Count; i++) members[i].batch = this;
        dirty = true;
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(World).meshBatches.Remove(this);
        for (int i = 0; i < members.Count; i++)
            if (members[i].batch == this) members[i].batch = null;
        if (mesh != null) mesh.SetCounts(0, 0);
    }

    void Allocate()
    {
        int n = members.Count;
        rotations = new Quaternion[n];
        positions = new Vector3[n];
        tints = new Color[n];
        shown = new bool[n];
        sources = new Mesh?[n];
        sourceVersions = new int[n];
        holder = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        mesh = new Mesh(GameObject.Name + " batch") { IsDynamic = true };
        Reserve();
        holder.mesh = mesh;
        holder.SharedMaterial = material;
        dirty = true;
    }

    // Room for every part at once; grown again only when a part takes a bigger mesh.
    void Reserve()
    {
        int v = 0, t = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i].mesh;
            if (m == null) continue;
            v += m.VertexCount;
            t += m.IndexCount;
        }
        if (v <= vertices.Length && t <= triangles.Length) return;
        vertices = new Vector3[Math.Max(v, vertices.Length)];
        normals = new Vector3[vertices.Length];
        colors = new Color[vertices.Length];
        triangles = new int[Math.Max(t, triangles.Length)];
        mesh!.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        mesh.SetCounts(0, 0);
    }

    /// <summary>Rewrites the merged mesh if a part moved, was shown or hidden, or changed colour since the last call.</summary>
    public void Refresh()
    {
        if (mesh == null) Allocate();
        var self = Transform;
        bool changed = dirty;
        var drawn = material ?? (members.Count > 0 ? members[0].SharedMaterial : null);
        if (holder!.SharedMaterial != drawn) { holder.SharedMaterial = drawn; changed = true; }
        var baseNow = drawn?.Color ?? Color.White;
        if (baseNow != baseColor) { baseColor = baseNow; changed = true; }
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            var source = r.mesh;
            if (source != sources[i] || (source != null && source.Version != sourceVersions[i]))
            {
                // A part swapped or rewrote its mesh (the seat view cuts the shell open).
                sources[i] = source;
                sourceVersions[i] = source?.Version ?? 0;
                changed = true;
            }
            bool on = source != null && ShownUnder(r, self);
            var tint = r.SharedMaterial?.Color ?? Color.White;
            RelativePose(r.Transform, self, out var rot, out var pos);
            if (on != shown[i] || tint != tints[i] || rot != rotations[i] || pos != positions[i])
            {
                shown[i] = on;
                tints[i] = tint;
                rotations[i] = rot;
                positions[i] = pos;
                changed = true;
            }
        }
        if (!changed) return;
        Reserve();
        Rebuild();
    }

    // Shown as far as this batch goes: whether the batch itself is drawn is the renderer's business.
    static bool ShownUnder(MeshRenderer r, Transform root)
    {
        if (!r.Enabled || r.IsDestroyed) return false;
        for (var t = r.Transform; t != null && t != root; t = t.ParentOrNull)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    // The part's pose in this object's frame from the local poses between them, so a batch riding
    // a moving car sees no change while the part holds still on it.
    static void RelativePose(Transform part, Transform root, out Quaternion rot, out Vector3 pos)
    {
        rot = part.LocalRotation;
        pos = part.LocalPosition;
        for (var t = part.ParentOrNull; t != null && t != root; t = t.ParentOrNull)
        {
            pos = t.LocalPosition + Vector3.Transform(pos * t.LocalScale, t.LocalRotation);
            rot = t.LocalRotation * rot;
        }
    }

    // The shader multiplies by the drawn material's colour: a part's vertex colour carries what its own adds to that.
    static Color Relative(Color part, Color drawn) => new(Ratio(part.r, drawn.r), Ratio(part.g, drawn.g), Ratio(part.b, drawn.b), Ratio(part.a, drawn.a));

    static float Ratio(float part, float drawn) => drawn > 1e-3f ? MathF.Min(part / drawn, 1f) : part;

    void Rebuild()
    {
        dirty = false;
        Rebuilds++;
        int v = 0, t = 0;
        for (int i = 0; i < members.Count; i++)
        {
            if (!shown[i]) continue;
            var r = members[i];
            var m = r.mesh!;
            var src = m.Vertices;
            var srcN = m.Normals;
            var tri = m.Triangles;
            int count = m.VertexCount, indices = m.IndexCount;
            if (v + count > vertices.Length || t + indices > triangles.Length) continue;
            var scale = r.Transform.LocalScale;
            var rot = rotations[i];
            var pos = positions[i];
            var tint = Relative(tints[i], baseColor);
            bool hasNormals = srcN.Length >= count;
            var srcC = m.Colors;
            bool hasColours = srcC.Length >= count;
            for (int k = 0; k < count; k++)
            {
                vertices[v + k] = pos + Vector3.Transform(src[k] * scale, rot);
                normals[v + k] = hasNormals ? Vector3.Transform(srcN[k], rot) : Vector3.UnitY;
                colors[v + k] = hasColours ? srcC[k] * tint : tint;
            }
            for (int k = 0; k < indices; k++) triangles[t + k] = tri[k] + v;
            v += count;
            t += indices;
        }
        mesh!.SetCounts(v, t);
        if (v > 0) mesh.RecalculateBounds();
    }
}
