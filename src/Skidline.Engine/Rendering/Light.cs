using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>A light source; a directional light shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>Reach of point and spot lights in metres.</summary>
    public float range = 10f;
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float spotAngle = 30f;
    public bool castShadows;
    /// <summary>Colour of the sky light that fills shadows (used from the directional light).</summary>
    public Color ambientColor = new(0.35f, 0.38f, 0.45f);

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).lights, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).lights.Remove(this);
}
