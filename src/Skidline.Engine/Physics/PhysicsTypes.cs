using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is interpreted.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the step (mass-dependent).</summary>
    Force,
    /// <summary>Newton-seconds, applied at once (mass-dependent).</summary>
    Impulse,
    /// <summary>m/s², applied over the step (mass-independent).</summary>
    Acceleration,
    /// <summary>m/s, applied at once (mass-independent).</summary>
    VelocityChange,
}

/// <summary>How the drawn pose of a body is smoothed between physics steps (stored; drawing may use it).</summary>
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

/// <summary>Collision detection setting of a body; anything but discrete turns on swept contacts.</summary>
public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggers { Ignore, Collide }

/// <summary>Which sides of the character capsule touched something during its last move.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>Object layers (0..31) and masks for queries.</summary>
public static class Layers
{
    public const int AllLayers = ~0;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    /// <summary>A mask with the given layers set.</summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) if (l >= 0 && l < 32) m |= 1 << l;
        return m;
    }

    internal static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}

/// <summary>What a ray or shape cast hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 normal;
    public float distance;
    public Collider? collider;
    public Rigidbody? rigidbody;
    public Transform? transform;
}

/// <summary>Suspension spring of a physics wheel: rate (N/m), damper (N·s/m) and rest point (0 extended … 1 compressed).</summary>
[CopiedOnClone]
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }

    public static JointSpring Default => new(35000f, 4500f, 0.5f);
}

/// <summary>
/// Tyre friction curve: grip rises from 0 to the extremum, falls to the asymptote and stays flat beyond,
/// with zero slope at both points; the result is a friction coefficient (times <see cref="stiffness"/>).
/// </summary>
[CopiedOnClone]
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Friction coefficient at a slip (sign ignored), before stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (extremumSlip <= 0f) return s > 0f ? (s >= asymptoteSlip ? asymptoteValue : extremumValue) : 0f;
        if (s <= extremumSlip)
        {
            // Rises steeply from the origin and flattens into the extremum.
            return extremumValue * Hermite0(s / extremumSlip);
        }
        if (s >= asymptoteSlip || asymptoteSlip <= extremumSlip) return asymptoteValue;
        float u = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
        float h = u * u * (3f - 2f * u);
        return extremumValue + (asymptoteValue - extremumValue) * h;
    }

    /// <summary>Slope of <see cref="Evaluate"/> with respect to slip magnitude (before stiffness).</summary>
    public readonly float Slope(float slip)
    {
        float s = MathF.Abs(slip);
        if (extremumSlip <= 0f) return 0f;
        if (s <= extremumSlip) return extremumValue * Hermite0Slope(s / extremumSlip) / extremumSlip;
        if (s >= asymptoteSlip || asymptoteSlip <= extremumSlip) return 0f;
        float w = asymptoteSlip - extremumSlip;
        float u = (s - extremumSlip) / w;
        return (asymptoteValue - extremumValue) * 6f * u * (1f - u) / w;
    }

    // Rising piece: f(t) = 2t - t² on 0..1, value 1 and slope 0 at t = 1, slope 2 at the origin.
    static float Hermite0(float t) => t * (2f - t);
    static float Hermite0Slope(float t) => 2f - 2f * t;
}

/// <summary>What a physics wheel touches: contact point and frame, load and slips.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Direction the tyre rolls, in the ground plane.</summary>
    public Vector3 forwardDir;
    /// <summary>Right of the rolling direction, in the ground plane.</summary>
    public Vector3 sidewaysDir;
    /// <summary>Suspension force at the contact, newtons (the tyre's load).</summary>
    public float force;
    /// <summary>(ω·r − v_forward) / max(|v_forward|, v₀): positive when the tyre spins faster than the ground passes.</summary>
    public float forwardSlip;
    /// <summary>v_sideways / max(|v_forward|, v₀): positive when the contact slides to the right.</summary>
    public float sidewaysSlip;
    public Collider? collider;
}
