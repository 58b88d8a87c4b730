using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Level;

/// <summary>Water surface whose texture drifts slowly sideways.</summary>
public sealed class Water : Component
{
    const float DriftPerSecond = 0.03f;   // texture widths per second

    MeshRenderer? surface;

    protected override void Awake() => surface = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (surface is null) return;
        surface.Material.MainTextureOffset = new Vector2(DriftPerSecond * Time.Time, 0f);
    }
}
