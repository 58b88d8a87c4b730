using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Game.Startup;

/// <summary>The start scene's camera: a slow circle around the car, always looking at it.</summary>
public sealed class StartCameraOrbit : Component
{
    public Vector3 centre;
    public float radius = 8f;
    public float height = 1.6f;
    /// <summary>Degrees a second round the car.</summary>
    public float speed = 5f;
    public float startAngle = 35f;
    /// <summary>How far above the centre the camera looks, so the car sits in the lower half under the title.</summary>
    public float lookHeight = 1.1f;

    float travelled;

    protected override void LateUpdate()
    {
        travelled += speed * Time.DeltaTime;
        float angle = (startAngle + travelled) * Mathf.Deg2Rad;
        Transform.Position = centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        Transform.LookAt(centre + new Vector3(0f, lookHeight, 0f));
    }
}
