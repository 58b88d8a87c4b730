using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;

namespace Skidline.Game.Content.Scenes;

/// <summary>
/// A plain camera for the test track: behind and above the car, turning with it. The C key steps
/// through six views: the chase view, a side view, a front three-quarter view, head-on, low by the
/// front wheel and a rear three-quarter view.
/// </summary>
public sealed class ChaseCameraRig : Component
{
    public Transform? target;
    public float followRate = 4f;
    public int view;

    // Camera offsets in the car's flat frame: right, up, forward.
    static readonly Vector3[] Views = { new(0f, 2.6f, -7f), new(6.5f, 1.4f, 0.3f), new(4.2f, 1.8f, 5.2f), new(0f, 0.9f, 6.5f), new(2.4f, 0.45f, 3.4f), new(-4.4f, 1.7f, -5.2f) };

    protected internal override void LateUpdate()
    {
        if (target == null)
        {
            target = FindWithTag("Player")?.Transform;
            if (target == null) return;
            Transform.Position = Wanted();
        }
        if (Input.GetKeyDown(KeyCode.C))
        {
            view = (view + 1) % Views.Length;
            Transform.Position = Wanted();
        }
        Transform.Position = Vector3.Lerp(Transform.Position, Wanted(), Mathf.Clamp01(followRate * Time.DeltaTime));
        Transform.LookAt(target.Position + Vec.Up * 0.5f);
    }

    Vector3 Wanted()
    {
        var forward = target!.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() < 1e-4f ? Vec.Forward : Vector3.Normalize(forward);
        var right = Vector3.Cross(Vec.Up, forward);
        var o = Views[view];
        return target.Position + right * o.X + Vec.Up * o.Y + forward * o.Z;
    }
}
