using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle.Effects;

/// <summary>
/// The lit lenses of the head, brake and reverse lamps in one draw. The lamp groups stay the
/// switches (the vehicle shows and hides them); this picks the prepared mesh that holds the lit
/// lenses of exactly the groups that are showing, so any mix of lit lamps costs a single draw.
/// </summary>
public sealed class LampGlow : Component
{
    /// <summary>The lamp groups, in the bit order of <see cref="meshes"/>: head 1, brake 2, reverse 4.</summary>
    public GameObject? head, brake, reverse;
    /// <summary>One mesh per mix of lit groups, indexed by the group bits; entry 0 (all off) is unused.</summary>
    public Mesh?[] meshes = new Mesh?[8];
    int shown = -1;

    protected override void Start() => Refresh();
    protected override void LateUpdate() => Refresh();

    /// <summary>Matches the drawn lenses to the groups showing now.</summary>
    public void Refresh()
    {
        int mix = (Lit(head) ? 1 : 0) | (Lit(brake) ? 2 : 0) | (Lit(reverse) ? 4 : 0);
        if (mix == shown) return;
        shown = mix;
        var r = GetComponent<MeshRenderer>();
        if (r == null) return;
        r.mesh = meshes[mix];
        r.Enabled = mix != 0 && meshes[mix] != null;
    }

    static bool Lit(GameObject? group) => group != null && group.ActiveSelf;
}
