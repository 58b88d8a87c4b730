using System.Numerics;
using Skidline.Engine.Animation;
using Skidline.Engine.Core;

namespace Skidline.Game.Character;

/// <summary>
/// The head bob: an offset of the camera from its rest place that follows a wave curve as the
/// walker covers ground, sideways and up and down.
/// </summary>
[CopiedOnClone]
public sealed class CurveControlledBob
{
    public float HorizontalBobRange = 0.33f;
    public float VerticalBobRange = 0.33f;
    public AnimationCurve Bobcurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f), new Keyframe(1.5f, -1f), new Keyframe(2f, 0f));
    public float VerticaltoHorizontalRatio = 1f;

    float m_CyclePositionX;
    float m_CyclePositionY;
    float m_BobBaseInterval;
    Vector3 m_OriginalCameraPosition;
    float m_Time;

    public float CyclePositionX => m_CyclePositionX;
    public float CyclePositionY => m_CyclePositionY;

    /// <summary>Remembers the camera's rest place and the distance of one bob.</summary>
    public void Setup(Transform camera, float bobBaseInterval)
    {
        m_BobBaseInterval = bobBaseInterval;
        m_OriginalCameraPosition = camera.LocalPosition;
        m_Time = Bobcurve.Duration;
    }

    /// <summary>The camera's local position for this frame at bob speed <paramref name="speed"/>; then the cycle moves on.</summary>
    public Vector3 DoHeadBob(float speed, float frameTime)
    {
        float x = m_OriginalCameraPosition.X + Bobcurve.Evaluate(m_CyclePositionX) * HorizontalBobRange;
        float y = m_OriginalCameraPosition.Y + Bobcurve.Evaluate(m_CyclePositionY) * VerticalBobRange;
        float step = m_BobBaseInterval > 0f ? speed * frameTime / m_BobBaseInterval : 0f;
        m_CyclePositionX += step;
        m_CyclePositionY += step * VerticaltoHorizontalRatio;
        if (m_CyclePositionX > m_Time) m_CyclePositionX -= m_Time;
        if (m_CyclePositionY > m_Time) m_CyclePositionY -= m_Time;
        return new Vector3(x, y, 0f);
    }
}
