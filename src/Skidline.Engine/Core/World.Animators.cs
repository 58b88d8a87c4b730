/*
 * Holds the world's animators without duplicates and solves them in the order they were added,
 * after Tick's OnAnimatorIK pass.
 */
using Skidline.Engine.Animation;

namespace Skidline.Engine.Core;

public sealed partial class World
{
    readonly List<Animator> animators = new();

    internal void AddAnimator(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void RemoveAnimator(Animator a) => animators.Remove(a);

    /// <summary>After the frame's IK callbacks: every enabled figure reaches for the goals they set.</summary>
    void SolveAnimators()
    {
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (!a.IsActiveAndEnabled) continue;
            // Catching per animator counts and logs a failed solve while the rest still get theirs
            // this frame.
            try { a.Solve(); }
            catch (Exception e) { CallbackFailed(); Log.Error($"IK of {a} failed: {e.Message}", e.ToString()); }
        }
    }
}
