using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Game.Content.Scenes;

/// <summary>A plain chase camera for the test track: behind and above the car, turning with it.</summary>
public sealed class ChaseCameraRig : Component
{
    public Transform? target;
    public float distance = 7f;
    public float height = 2.6f;
    public float followRate = 4f;

    protected internal override void LateUpdate()
    {
        if (target == null)
        {
            target = FindWithTag("Player")?.Transform;
            if (target == null) return;
            Snap();
        }
        var flat = target.Forward;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-4f) flat = Vec.Forward;
        flat = Vector3.Normalize(flat);
        var wanted = target.Position - flat * distance + Vec.Up * height;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Mathf.Clamp01(followRate * Time.DeltaTime));
        Transform.LookAt(target.Position + Vec.Up * 0.8f);
    }

    void Snap()
    {
        var flat = target!.Forward;
        flat.Y = 0f;
        Transform.Position = target.Position - Vector3.Normalize(flat) * distance + Vec.Up * height;
        Transform.LookAt(target.Position + Vec.Up * 0.8f);
    }
}
