/*
 * Stateless float maths for stepping, wrapping and smoothing values. Repeat does the wrapping,
 * DeltaAngle turns it into a shortest signed turn, and LerpAngle and SmoothDampAngle add that turn
 * to the starting angle, so their results can lie outside 0 to 360. SmoothDamp needs memory
 * between calls, which the caller owns: pass the same velocity variable back each time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skidline.Engine.Core;

/// <summary>Scalar helpers in the game's units: angles in degrees, rates per second.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Clamp(float v, float min, float max) => v < min ? min : (v > max ? max : v);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Clamp(int v, int min, int max) => v < min ? min : (v > max ? max : v);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Clamp01(float v) => v < 0f ? 0f : (v > 1f ? 1f : v);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Zero counts as positive here, whereas MathF.Sign returns 0 for it.
    /// </summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;
    public static float Abs(float v) => MathF.Abs(v);
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;

    /// <summary>
    /// Lands on the target once it is within maxDelta: from 0 to 10 in steps of 3 the values are 3,
    /// 6, 9, 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>x moves towards t with rate k: x + (t − x)·clamp01(k·dt).</summary>
    public static float Approach(float x, float t, float k, float dt) => x + (t - x) * Clamp01(k * dt);

    /// <summary>
    /// Floor rounds downwards, so negative input wraps up: Repeat(-30, 360) is -30 + 360 = 330.
    /// Length must be positive; the clamp absorbs rounding outside the range.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    public static float PingPong(float t, float length)
    {
        // One period is there and back: t = 5 with length = 3 gives 3 - |5 - 3| = 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Signed shortest difference from <paramref name="current"/> to <paramref name="target"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 this gives 20; from 10 to 350 it gives 340, which becomes -20.
        float d = Repeat(target - current, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Wraps an angle into [0, 360).</summary>
    public static float WrapAngle360(float a)
    {
        // The remainder keeps the sign of a, so -30 stays -30 and needs the extra turn to become
        // 330.
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Wraps an angle into (−180, 180].</summary>
    public static float WrapAngle180(float a)
    {
        a = WrapAngle360(a);
        return a > 180f ? a - 360f : a;
    }

    /// <summary>Critically damped smoothing towards a target (the usual game smooth-damp).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without calling Exp; at x = 1 it gives 1 / 2.715, about 0.368.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        // Caps the speed by pulling the working target nearer; originalTarget keeps the real one
        // for the overshoot test.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // The two sides agree when the step has passed the real target; the value then lands on it
        // with velocity 0. Testing deltaTime avoids 0 / 0.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = deltaTime > 0f ? (output - originalTarget) / deltaTime : 0f;
        }
        return output;
    }

    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Uses the nearest equivalent of the target, so 350 to 10 is smoothed as 350 to 370.
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, deltaTime, maxSpeed);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
