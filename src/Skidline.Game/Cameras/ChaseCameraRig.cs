using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Vehicles;

namespace Skidline.Game.Cameras;

/// <summary>
/// A plain camera for the test track: behind and above the car, turning with it. The C key steps
/// through six views: the chase view, a side view, a front three-quarter view, head-on, low by the
/// front wheel and a rear three-quarter view.
/// </summary>
/// <remarks>
/// The camera rides with the car and only its swing round the car lags behind the car's turns:
/// trailing the car's position instead would leave the views ahead of the car inside its body at speed.
/// </remarks>
public sealed class ChaseCameraRig : Component
{
    public Transform? target;
    public float followRate = 4f;
    public int view;

    // Camera offsets in the car's flat frame: right, up, forward.
    static readonly Vector3[] Views = { new(0f, 2.6f, -7f), new(6.5f, 1.4f, 0.3f), new(4.2f, 1.8f, 5.2f), new(0f, 0.9f, 6.5f), new(2.4f, 0.45f, 3.4f), new(-4.4f, 1.7f, -5.2f) };

    readonly LensGuard guard = new();
    float yaw;
    Camera? lens;
    Rigidbody? body;
    Transform? roof;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            target = FindWithTag("Player")?.Transform;
            if (target == null) return;
            body = target.GetComponent<Rigidbody>();
            roof = target.Find(VehiclePaths.Follow);
            lens = GetComponent<Camera>();
            yaw = Heading();
        }
        guard.Restore(Transform);
        if (Input.GetKeyDown(KeyCode.C))
        {
            view = (view + 1) % Views.Length;
            yaw = Heading();
        }
        yaw = Mathf.LerpAngle(yaw, Heading(), followRate * Time.DeltaTime);
        Transform.Position = target.Position + Rot.Mul(Rot.Euler(0f, yaw, 0f), Views[view]);
        Transform.LookAt(target.Position + Vec.Up * 0.5f);
        guard.Keep(World.Physics, Transform, lens, LensGuard.Roof(roof, target), body, Time.DeltaTime);
    }

    /// <summary>The car's heading on the ground, in degrees.</summary>
    float Heading()
    {
        var forward = target!.Forward;
        return forward.X * forward.X + forward.Z * forward.Z < 1e-4f ? yaw : MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
    }
}
