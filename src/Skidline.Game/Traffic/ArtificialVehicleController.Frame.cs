using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Game.Traffic;

public sealed partial class ArtificialVehicleController
{
    /// <summary>Below this many metres of local height the car has fallen off the world.</summary>
    public const float FallenHeight = -100f;
    /// <summary>Below this <see cref="speedMph"/> a car that means to drive counts as stuck.</summary>
    const float StuckSpeed = 5f;
    static readonly Vector3 PutBackLift = new(0f, 2f, 0f);

    /// <summary>Brake lamps while the car is held; night lamps as the scene says.</summary>
    public void UpdateLights()
    {
        brakeLights?.SetActive(!isMoving);
        nightLights?.SetActive(areNightLightsOn);
    }

    /// <summary>Half pitch at rest, full pitch from half the top speed.</summary>
    public void UpdateEngineSound()
    {
        if (engineSound != null) engineSound.pitch = Mathf.Clamp01(speedMph / maxSpeed + 0.5f);
    }

    /// <summary>
    /// Puts the car back 2 m above its target when it has tried to drive but stayed below walking
    /// pace for 4 s, or 4 s after it fell off the world. A car told to wait keeps its timer.
    /// </summary>
    public void ResetVehicle()
    {
        bool fallen = Transform.LocalPosition.Y < FallenHeight;
        // A falling car is fast, so falling counts down whatever the speed: otherwise it would fall for ever.
        if (fallen) timer = MathF.Max(timer - Time.DeltaTime, 0f);
        else if (vertical != 0f) timer = speedMph < StuckSpeed ? MathF.Max(timer - Time.DeltaTime, 0f) : StuckSeconds;

        if (timer < 1f && (speedMph < StuckSpeed || fallen) && targetTransform != null && carRigidbody != null)
        {
            float r = followVehicle ? randomRange : 0f;
            carRigidbody.MovePosition(targetTransform.Position + new Vector3(-r, 0f, -r) + PutBackLift);
            carRigidbody.MoveRotation(targetTransform.Rotation);
            // It reappears at rest: a car put back with the speed of its fall would hit the road like a bomb.
            carRigidbody.Velocity = Vector3.Zero;
            carRigidbody.AngularVelocity = Vector3.Zero;
            timer = StuckSeconds;
        }
    }
}
