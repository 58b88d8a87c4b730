using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle;

/// <summary>
/// The level's one mesh of tyre marks, shared by every wheel. Wheel units add a section per wheel
/// and physics step while a tyre slides; the sections live in a fixed ring buffer and the mesh is
/// rebuilt once a frame, after every update, when something was added. Consecutive sections of one
/// wheel form a strip through their back-links. The object carrying it must sit at the world origin
/// with no rotation or scale, because the sections are stored in world space.
/// </summary>
public sealed class Skidmarks : Component
{
    public enum VehicleType { LightVehicle, MediumVehicle, HeavyVehicle, MonsterTruck }

    /// <summary>One mark point of a strip.</summary>
    public struct MarkSection
    {
        /// <summary>Centre of the mark, lifted off the ground.</summary>
        public Vector3 pos;
        public Vector3 normal;
        /// <summary>Side direction of the strip, with w = 1.</summary>
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        /// <summary>Mark strength 0..1.</summary>
        public float intensity;
        /// <summary>Running number of the previous section of this strip; −1 starts a strip.</summary>
        public int lastIndex;
    }

    public float skidmarkIntensity = 6f;
    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float markWidthLightVehicle = 0.275f;
    public float markWidthMediumVehicle = 0.35f;
    public float markWidthHeavyVehicle = 0.45f;
    public float markWidthMonsterTruck = 1f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    public VehicleType vehicleType;
    public int indexShift;
    public int numMarks;
    public MarkSection[] skidmarks = Array.Empty<MarkSection>();
    public bool updated;

    MeshRenderer? holder;
    Mesh? mesh;

    // The mesh arrays are sized for a full ring once and refilled in place; the mesh draws only
    // the used part (its vertex and index counts), so a rebuild allocates nothing.
    Vector3[] vertices = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector4[] tangents = Array.Empty<Vector4>();
    Color[] colors = Array.Empty<Color>();
    Vector2[] uvs = Array.Empty<Vector2>();
    int[] triangles = Array.Empty<int>();

    /// <summary>The mesh the marks are drawn with.</summary>
    public Mesh? MarkMesh => mesh;

    protected override void Awake()
    {
        skidmarks = new MarkSection[Math.Max(maxMarks, 1)];
        maxMarks = skidmarks.Length;

        holder = GetComponent<MeshRenderer>();
        if (holder != null)
        {
            holder.mesh ??= new Mesh("Skidmarks");
            mesh = holder.mesh;
            mesh.IsDynamic = true;
        }

        vertices = new Vector3[4 * maxMarks];
        normals = new Vector3[4 * maxMarks];
        tangents = new Vector4[4 * maxMarks];
        colors = new Color[4 * maxMarks];
        uvs = new Vector2[4 * maxMarks];
        triangles = new int[6 * maxMarks];
        for (int v = 0; v < uvs.Length; v += 4)
        {
            uvs[v] = new Vector2(0, 0);
            uvs[v + 1] = new Vector2(1, 0);
            uvs[v + 2] = new Vector2(0, 1);
            uvs[v + 3] = new Vector2(1, 1);
        }

        CheckVehicleType();
    }

    /// <summary>Sets <see cref="markWidth"/> to the width of the configured vehicle kind.</summary>
    public void CheckVehicleType()
    {
        switch (vehicleType)
        {
            case VehicleType.LightVehicle: markWidth = markWidthLightVehicle; break;
            case VehicleType.MediumVehicle: markWidth = markWidthMediumVehicle; break;
            case VehicleType.HeavyVehicle: markWidth = markWidthHeavyVehicle; break;
            case VehicleType.MonsterTruck: markWidth = markWidthMonsterTruck; break;
        }
    }

    /// <summary>
    /// Adds one mark section and returns its running number, or −1 when nothing was added (a
    /// negative strength). Pass the returned number back as <paramref name="lastIndex"/> with the
    /// wheel's next mark to continue the strip; −1 starts a new one.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity > 1f) intensity = 1f;
        if (intensity < 0f) return -1;
        if (skidmarks.Length == 0) return -1;   // not awake yet: there is no ring to write into
        if (lastIndex < -1 || lastIndex >= numMarks) lastIndex = -1;   // a number this ring never gave out starts a strip

        ref var c = ref skidmarks[numMarks % maxMarks];
        c.pos = pos + normal * groundOffset;
        c.normal = normal;
        c.intensity = intensity;
        c.lastIndex = lastIndex;

        if (lastIndex != -1)
        {
            ref var p = ref skidmarks[lastIndex % maxMarks];
            var along = c.pos - p.pos;
            var side = Vector3.Cross(along, normal);
            float length = side.Length();
            side = length > 1e-5f ? side / length : Vector3.Zero;

            c.tangent = new Vector4(side, 1f);
            c.posl = c.pos + side * markWidth * 0.5f;
            c.posr = c.pos - side * markWidth * 0.5f;

            // The first section of a strip has no direction of its own; it borrows the second's,
            // edges included, so the first quad starts as a sliver at the second mark.
            if (p.lastIndex == -1)
            {
                p.tangent = c.tangent;
                p.posl = c.posl;
                p.posr = c.posr;
            }
        }

        updated = true;
        return numMarks++;
    }

    /// <summary>Whether a stored section draws a quad back to its predecessor.</summary>
    public bool IsDrawable(in MarkSection section) =>
        section.lastIndex != -1 && section.lastIndex > numMarks - maxMarks;

    protected override void LateUpdate()
    {
        if (updated) RebuildMesh();
    }

    /// <summary>Rebuilds the mark mesh from the ring buffer (after all updates of a frame that added marks).</summary>
    public void RebuildMesh()
    {
        updated = false;
        if (mesh == null) return;

        int used = Math.Min(numMarks, maxMarks);
        int j = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int slot = 0; slot < used; slot++)
        {
            ref readonly var c = ref skidmarks[slot];
            if (!IsDrawable(c)) continue;
            ref readonly var p = ref skidmarks[c.lastIndex % maxMarks];

            int v = 4 * j;
            vertices[v] = p.posl;
            vertices[v + 1] = p.posr;
            vertices[v + 2] = c.posl;
            vertices[v + 3] = c.posr;
            min = Vector3.Min(min, Vector3.Min(Vector3.Min(p.posl, p.posr), Vector3.Min(c.posl, c.posr)));
            max = Vector3.Max(max, Vector3.Max(Vector3.Max(p.posl, p.posr), Vector3.Max(c.posl, c.posr)));

            normals[v] = p.normal;
            normals[v + 1] = p.normal;
            normals[v + 2] = c.normal;
            normals[v + 3] = c.normal;

            tangents[v] = p.tangent;
            tangents[v + 1] = p.tangent;
            tangents[v + 2] = c.tangent;
            tangents[v + 3] = c.tangent;

            var from = new Color(0, 0, 0, skidmarkIntensity * p.intensity);
            var to = new Color(0, 0, 0, skidmarkIntensity * c.intensity);
            colors[v] = from;
            colors[v + 1] = from;
            colors[v + 2] = to;
            colors[v + 3] = to;

            int t = 6 * j;
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 1;
            j++;
        }

        if (!ReferenceEquals(mesh.Vertices, vertices))
        {
            mesh.Vertices = vertices;
            mesh.Normals = normals;
            mesh.Tangents = tangents;
            mesh.Triangles = triangles;
            mesh.Colors = colors;
            mesh.Uv = uvs;
        }
        mesh.SetCounts(4 * j, 6 * j);
        mesh.Bounds = j == 0 ? default : new Bounds((min + max) * 0.5f, max - min);
    }
}
