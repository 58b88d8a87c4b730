using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Cameras;

/// <summary>
/// Opens the car up for the seat view: while this camera sits in a car, the body shell's deck over
/// the cabin is cut away (so the dashboard shows under the bonnet line) and the tinted glass is
/// hidden (so the road ahead is not seen through two layers of it). Everything is put back when the
/// camera is switched away or leaves the car, so outside views see the car whole.
/// </summary>
public sealed class SeatViewCutaway : Component
{
    /// <summary>Paths below the car's root of the shell and the glasshouse.</summary>
    public string bodyPath = "ConfigurableJoints/Chassis/Vehicle/Car/Body";
    public string glassPath = "ConfigurableJoints/Chassis/Vehicle/Car/Body/Glass 0";
    public string carTag = "Player";

    // One cut copy per shell mesh, shared by every car built from it.
    static readonly Dictionary<Mesh, Mesh> cutShells = new();

    Transform? car;
    MeshRenderer? body, glass;
    Mesh? wholeShell;
    bool glassWasOn;

    protected override void LateUpdate()
    {
        var now = CarAround();
        if (now == car) return;
        Restore();
        if (now != null) Apply(now);
    }

    protected override void OnDisable() => Restore();

    protected override void OnDestroy() => Restore();

    Transform? CarAround()
    {
        for (var t = Transform.ParentOrNull; t != null; t = t.ParentOrNull)
            if (t.CompareTag(carTag)) return t;
        return null;
    }

    void Apply(Transform target)
    {
        car = target;
        body = target.Find(bodyPath)?.GetComponent<MeshRenderer>();
        glass = target.Find(glassPath)?.GetComponent<MeshRenderer>();
        if (glass != null)
        {
            glassWasOn = glass.Enabled;
            glass.Enabled = false;
        }
        if (body?.mesh != null && glass?.mesh != null)
        {
            wholeShell = body.mesh;
            body.mesh = CutShell(wholeShell, glass.mesh.Bounds);
        }
    }

    void Restore()
    {
        if (body.Exists() && wholeShell != null) body.mesh = wholeShell;
        if (glass.Exists()) glass.Enabled = glassWasOn;
        car = null;
        body = glass = null;
        wholeShell = null;
    }

    /// <summary>The shell without its upward faces inside the glasshouse's footprint, below the glass.</summary>
    internal static Mesh CutShell(Mesh shell, Bounds cabin)
    {
        // Test worlds run in parallel and share the cache.
        lock (cutShells) return cutShells.TryGetValue(shell, out var cut) ? cut : cutShells[shell] = Cut(shell, cabin);
    }

    static Mesh Cut(Mesh shell, Bounds cabin)
    {
        var kept = new List<int>(shell.IndexCount);
        var v = shell.Vertices;
        var t = shell.Triangles;
        float deckTop = cabin.Min.Y + 0.12f;
        for (int i = 0; i + 2 < shell.IndexCount; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var centre = (a + b + c) / 3f;
            var n = Vector3.Cross(b - a, c - a);
            bool deck = n.Y > 0.7f * n.Length()
                && centre.Y < deckTop
                && MathF.Abs(centre.X - cabin.center.X) < cabin.extents.X
                && MathF.Abs(centre.Z - cabin.center.Z) < cabin.extents.Z;
            if (deck) continue;
            kept.Add(t[i]); kept.Add(t[i + 1]); kept.Add(t[i + 2]);
        }
        var cut = new Mesh(shell.Name + " (cabin open)")
        {
            Vertices = shell.Vertices,
            Normals = shell.Normals,
            Uv = shell.Uv,
            Triangles = kept.ToArray(),
        };
        if (shell.Colors.Length == shell.Vertices.Length) cut.Colors = shell.Colors;
        cut.Bounds = shell.Bounds;
        return cut;
    }
}
