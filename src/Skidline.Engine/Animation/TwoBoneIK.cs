using System.Numerics;

namespace Skidline.Engine.Animation;

/// <summary>
/// Analytic two-bone reach: bends the middle joint so the chain's end lies as far from the root as
/// the goal, then swings the root so the end points at the goal. A goal out of reach straightens the
/// chain along the line to it.
/// </summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Moves <paramref name="end"/> (child of <paramref name="middle"/>, child of <paramref name="root"/>)
    /// to <paramref name="goal"/>. <paramref name="bendHint"/> is a world direction the middle joint
    /// bends towards when the chain starts out straight.
    /// </summary>
    public static void Solve(Core.Transform root, Core.Transform middle, Core.Transform end, Vector3 goal, Vector3 bendHint)
    {
        var s = root.Position;
        var e = middle.Position;
        var h = end.Position;
        float a = Vector3.Distance(s, e), b = Vector3.Distance(e, h);
        if (a < 1e-5f || b < 1e-5f) return;
        float d = Math.Clamp(Vector3.Distance(s, goal), MathF.Abs(a - b) + 1e-4f, a + b - 1e-4f);

        var upper = (e - s) / a;
        var lower = (h - e) / b;
        var axis = Vector3.Cross(upper, lower);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(upper, bendHint);
        if (axis.LengthSquared() < 1e-8f) return;
        axis = Vector3.Normalize(axis);

        // Interior angle at the middle joint now and the one that makes the end lie d from the root.
        float now = MathF.Acos(Math.Clamp(Vector3.Dot(-upper, lower), -1f, 1f));
        float want = MathF.Acos(Math.Clamp((a * a + b * b - d * d) / (2f * a * b), -1f, 1f));
        middle.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, now - want) * middle.Rotation);

        var reached = end.Position - s;
        var toGoal = goal - s;
        if (reached.LengthSquared() < 1e-10f || toGoal.LengthSquared() < 1e-10f) return;
        root.Rotation = Quaternion.Normalize(FromTo(reached, toGoal) * root.Rotation);
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var side = Vector3.Cross(from, Vector3.UnitX);
            if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(side), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
