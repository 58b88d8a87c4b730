using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Game.Cameras;

/// <summary>The rules of the driver's-seat view, kept apart from the component so they read (and test) on their own.</summary>
public static class SeatView
{
    /// <summary>Yaw of a full look to the left; 250° of yaw is the same heading as 110° to the left.</summary>
    public const float LookYaw = 250f;
    const float MaxSwayYaw = 5f;
    const float MaxSwayRoll = 15f;
    const float RestFov = 65f;
    const float FullSpeedFov = 70f;
    const float MaxBoostFov = 5f;
    const float BoostFovPerSecond = 10f;

    /// <summary>
    /// Look offset from a held camera-look touch: a single touch left of the screen's middle column
    /// looks left (+250), anywhere else looks right (−250); the middle column itself counts as right.
    /// </summary>
    public static float TouchLook(int touchCount, float touchX, int screenWidth, bool hundred, out bool righttouched, out bool lefttouched)
    {
        if (touchCount != 1 || !hundred)
        {
            righttouched = lefttouched = false;
            return 0f;
        }
        righttouched = touchX < screenWidth / 2;
        lefttouched = !righttouched;
        return righttouched ? LookYaw : -LookYaw;
    }

    /// <summary>Euler angles the seat pivot leans towards: a little yaw and more roll with the sideways slide.</summary>
    public static Vector3 SwayEuler(float sidewaysVelocity, float look) =>
        new(0f, Mathf.Clamp(sidewaysVelocity, -MaxSwayYaw, MaxSwayYaw) + look, Mathf.Clamp(sidewaysVelocity, -MaxSwayRoll, MaxSwayRoll));

    /// <summary>Extra boost field of view after one physics step: grows while boost is held, fades otherwise.</summary>
    public static float StepBoostFov(float boostFov, bool boostKey, float stepLength) =>
        Mathf.Clamp(boostFov + BoostFovPerSecond * (boostKey ? stepLength : -stepLength), 0f, MaxBoostFov);

    /// <summary>65° at rest, 70° at full speed, up to 75° with full boost; the scene's value when proximity is off.</summary>
    public static float FieldOfView(bool activeProximity, float speedRatio, float boostFov, float startFieldOfView) =>
        activeProximity ? RestFov + Mathf.Clamp01(speedRatio) * (boostFov + FullSpeedFov - RestFov) : startFieldOfView;

    /// <summary>Normalised component-wise blend of two rotations along the shorter arc.</summary>
    public static Quaternion Blend(Quaternion from, Quaternion to, float t)
    {
        t = Mathf.Clamp01(t);
        if (Quaternion.Dot(from, to) < 0f) to = -to;
        return Quaternion.Normalize(new Quaternion(
            from.X + (to.X - from.X) * t,
            from.Y + (to.Y - from.Y) * t,
            from.Z + (to.Z - from.Z) * t,
            from.W + (to.W - from.W) * t));
    }
}
