using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Desktop.Rendering.Demo;

/// <summary>Drives its object round a circle, facing along the path (the demo's trail and car).</summary>
sealed class DemoOrbit : Component
{
    public Vector3 centre;
    public float radius = 4f;
    public float degreesPerSecond = 60f;
    public float bobHeight;

    protected override void Update()
    {
        float a = (Time.Time * degreesPerSecond) * Mathf.Deg2Rad;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, bobHeight * MathF.Sin(a * 3f), MathF.Cos(a) * radius);
        Transform.Rotation = Rot.LookRotation(new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * MathF.Sign(degreesPerSecond));
    }
}
