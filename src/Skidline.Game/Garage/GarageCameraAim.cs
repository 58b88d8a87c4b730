using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Game.Garage;

/// <summary>Keeps the garage camera looking at the display car while the sway moves it.</summary>
public sealed class GarageCameraAim : Component
{
    public Vector3 target;

    protected override void LateUpdate() => Transform.LookAt(target);
}
