using System.Numerics;

namespace Skidline.Engine.Physics;

// Drawn poses between steps. Physics runs at 50 steps a second while frames come at their own rate, so
// a body set to interpolate shows, each frame, the pose part-way between its last two steps (or, set to
// extrapolate, a little ahead of the last one). The simulated pose is put back before the next step's
// FixedUpdate, so game code in FixedUpdate and the physics itself only ever see simulated poses.
public sealed partial class PhysicsWorld
{
    /// <summary>After the frame's steps: place interpolating bodies' objects between their last two poses.</summary>
    internal void ShowBetweenSteps(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.interpolation == RigidbodyInterpolation.None || rb.body == null || !rb.hasPoseHistory) continue;
            var t = rb.Transform;
            // Moved by code since the last step or the last shown pose, in a frame without a step:
            // that teleport waits for the next step, and drawing an old pose over it would undo it.
            if (rb.showingInterpolated ? t.Position != rb.shownPosition || t.Rotation != rb.shownRotation
                                       : t.Position != rb.syncedPosition || t.Rotation != rb.syncedRotation)
            {
                rb.showingInterpolated = false;
                continue;
            }
            Vector3 p; Quaternion q;
            if (rb.interpolation == RigidbodyInterpolation.Interpolate)
            {
                p = Vector3.Lerp(rb.previousPosition, rb.syncedPosition, alpha);
                q = Quaternion.Slerp(rb.previousRotation, rb.syncedRotation, alpha);
            }
            else
            {
                float ahead = alpha * LastStepLength;
                p = rb.syncedPosition + rb.Velocity * ahead;
                var w = rb.AngularVelocity;
                float angle = w.Length() * ahead;
                q = angle > 1e-7f ? Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * rb.syncedRotation) : rb.syncedRotation;
            }
            t.SetPositionAndRotation(p, q);
            rb.shownPosition = t.Position;
            rb.shownRotation = t.Rotation;
            rb.showingInterpolated = true;
        }
    }

    /// <summary>Before a step's FixedUpdate: put the simulated pose back where a drawn one was shown.</summary>
    internal void RestoreSimulatedPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.showingInterpolated) continue;
            rb.showingInterpolated = false;
            var t = rb.Transform;
            // Moved by code since it was shown: that is a teleport, which the step will pick up.
            if (t.Position != rb.shownPosition || t.Rotation != rb.shownRotation) continue;
            t.SetPositionAndRotation(rb.syncedPosition, rb.syncedRotation);
            rb.syncedPosition = t.Position;
            rb.syncedRotation = t.Rotation;
        }
    }
}
