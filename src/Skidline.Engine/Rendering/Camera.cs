using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>A view into the world; the enabled camera with the highest depth draws the frame.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public Color backgroundColor = new(0.49f, 0.65f, 0.85f);
}
