/*
 * Places an orbiting camera behind a target from a yaw (x), a pitch (y) and a distance. Update
 * reads the V key and sets the follow rate, which LateUpdate uses the same frame to rebuild yaw,
 * add mouse or touch input, clamp, and write the transform. Yaw is read back from the transform
 * each time, while pitch and distance persist in their fields.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Game.Level;

namespace Skidline.Game.Cameras;

/// <summary>
/// The orbiting camera behind the third-person walker: it follows the walker's heading while the
/// walker moves, turns and tilts with the mouse or a drag on the right half of the screen, zooms
/// with the wheel between its limits; V switches the manual turning off and on.
/// </summary>
public sealed class CharacterCamera : Component
{
    public Transform? target;
    public float targetHeight = 2f;
    public float targetRight;
    public float distance = 6f;
    public float maxDistance = 20f;
    public float minDistance = 5f;
    public float rotationDampening = 3f;
    public float altitude;
    public bool rotationCamera = true;
    public MainManager? mainManager;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -10f;
    public float yMaxLimit = 80f;
    public float zoomRate = 1f;
    public float x;
    public float y;
    public Transform? myTransform;
    public float XSensitivity = 4f;
    public float YSensitivity = 4f;
    public bool isMoving;

    protected override void Start()
    {
        myTransform = Transform;
        x = Transform.EulerAngles.Y;
        rotationCamera = true;
        y = altitude;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.V)) rotationCamera = !rotationCamera;
        // With manual turning off, pitch is pinned to altitude every frame, so earlier tilting is
        // dropped.
        if (!rotationCamera) y = altitude;
        // Overwrites any rate set from outside. At 0 FollowYaw just returns the camera's current
        // yaw, so a standing target's turns are ignored.
        rotationDampening = isMoving ? 1f : 0f;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        // Wraps by one turn at most before clamping: 370 becomes 10, but 725 becomes 365 and ends
        // at max.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }

    void FollowYaw()
    {
        float dt = Time.DeltaTime;
        x = Mathf.LerpAngle(Transform.EulerAngles.Y, target!.EulerAngles.Y, rotationDampening * dt);
    }

    protected override void LateUpdate()
    {
        if (target == null || mainManager == null) return;
        var input = Input;
        if (rotationCamera && !mainManager.mobileController)
        {
            FollowYaw();
            // Added after FollowYaw, which overwrites x. An axis value of 1 turns 250 * 0.02 = 5
            // degrees.
            x += input.GetAxis("Mouse X") * xSpeed * 0.02f;
            y -= input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        }
        else if (rotationCamera)
        {
            float step = Time.FixedDeltaTime;
            // Scales drags by screen density, with 160 dpi as 1; 320 dpi doubles the turn.
            float dpi = input.Dpi / 160f;
            for (int i = 0; i < input.TouchCount; i++)
            {
                FollowYaw();
                var t = input.GetTouch(i);
                if (t.phase == TouchPhase.Moved && t.position.X >= 0.5f * input.ScreenWidth && mainManager.hundred)
                {
                    x += t.deltaPosition.X * dpi * XSensitivity * step;
                    y -= t.deltaPosition.Y * dpi * YSensitivity * step;
                }
            }
        }
        else FollowYaw();

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        // The wheel step grows with distance: at 10, an axis value of 0.1 zooms in to 9.
        distance = Mathf.Clamp(distance - input.GetAxis("Mouse ScrollWheel") * zoomRate * MathF.Abs(distance), minDistance, maxDistance);

        var r = Rot.Euler(y, x, 0f);
        var position = target.Position + new Vector3(0f, targetHeight, 0f)
            + Vector3.Transform(Vec.Right, r) * targetRight - Vector3.Transform(Vec.Forward, r) * distance;
        Transform.SetPositionAndRotation(position, r);
    }
}
