using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Game.Level;

namespace Skidline.Game.Character;

/// <summary>
/// The first-person look: turns the walker left and right and tilts its camera up and down, from
/// the mouse (while the pointer is captured, or dragging on the right half of the window with the
/// look area held) or from a touch dragged on the right half of the screen.
/// </summary>
[CopiedOnClone]
public sealed class MouseLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;
    public float smoothTime = 5f;
    public bool lockCursor = true;
    public MainManager? mainManager;

    public Quaternion m_CharacterTargetRot;
    public Quaternion m_CameraTargetRot;
    public bool m_cursorIsLocked = true;
    public float yRot;
    public float xRot;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    /// <summary>Applies this frame's look input to the walker and its camera.</summary>
    public void LookRotation(Transform character, Transform camera, World world)
    {
        var input = world.Input;
        var m = mainManager;
        bool mouseMode = m != null && !m.mobileController;
        if (mouseMode)
        {
            bool captured = world.Application.CursorLocked;
            bool dragLook = input.GetMouseButton(0) && m!.hundred && input.MousePosition.X >= 0.5f * input.ScreenWidth;
            if (captured || dragLook)
            {
                yRot = input.GetAxis("Mouse X") * XSensitivity;
                xRot = input.GetAxis("Mouse Y") * YSensitivity;
            }
            else yRot = xRot = 0f;
        }
        else
        {
            float step = world.Time.FixedDeltaTime;
            float dpi = input.Dpi / 160f;
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.phase == TouchPhase.Moved && m != null && m.hundred && t.position.X >= 0.5f * input.ScreenWidth)
                {
                    yRot = step * XSensitivity * t.deltaPosition.X * dpi;
                    xRot = t.deltaPosition.Y * dpi * YSensitivity * step;
                }
                else yRot = xRot = 0f;
            }
        }

        m_CharacterTargetRot *= Rot.Euler(0f, yRot, 0f);
        m_CameraTargetRot *= Rot.Euler(-xRot, 0f, 0f);
        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);

        if (smooth)
        {
            float k = smoothTime * world.Time.DeltaTime;
            character.LocalRotation = Quaternion.Slerp(character.LocalRotation, m_CharacterTargetRot, Mathf.Clamp01(k));
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, m_CameraTargetRot, Mathf.Clamp01(k));
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }
    }

    /// <summary>
    /// The pointer capture: Escape lets the pointer go, a click takes it again; a pause or a hidden
    /// walker always lets it go.
    /// </summary>
    public void UpdateCursorLock(World world, bool wanted)
    {
        if (!lockCursor) return;
        var input = world.Input;
        if (input.GetKeyUp(KeyCode.Escape)) m_cursorIsLocked = false;
        else if (input.GetMouseButtonUp(0)) m_cursorIsLocked = true;
        bool locked = m_cursorIsLocked && wanted && mainManager is { mobileController: false, pause: false };
        if (world.Application.CursorLocked != locked) world.Application.CursorLocked = locked;
    }

    /// <summary>Keeps the camera's pitch within [<see cref="MinimumX"/>, <see cref="MaximumX"/>].</summary>
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        float angleX = 2f * Mathf.Rad2Deg * MathF.Atan(q.X);
        angleX = Mathf.Clamp(angleX, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * Mathf.Deg2Rad * angleX);
        return Quaternion.Normalize(q);
    }
}
