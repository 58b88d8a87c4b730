using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>
/// Throws its material's colour along its forward axis onto whatever lies in its frustum (neon
/// underglow, blob shadows). An additive material adds light; any other blends by the colour's alpha.
/// The spot is soft: strongest on the axis, fading to nothing at the frustum's edge.
/// </summary>
public sealed class Projector : Component
{
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 100f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    /// <summary>Width over height of the projected area.</summary>
    public float aspectRatio = 1f;
    public bool orthographic;
    /// <summary>Half the height of the projected area when orthographic, metres.</summary>
    public float orthographicSize = 10f;
    public Material? material;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).projectors, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).projectors.Remove(this);

    /// <summary>Half extents (x, y) of the projected area at distance <paramref name="d"/> along the axis.</summary>
    public Vector2 HalfSizeAt(float d)
    {
        float h = orthographic ? orthographicSize : d * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(h * aspectRatio, h);
    }
}
