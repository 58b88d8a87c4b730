using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Cameras;

/// <summary>Sizes its object's projector to cover <see cref="length"/> by <see cref="width"/> metres at the far plane.</summary>
public sealed class ProjectorSetup : Component
{
    public float length = 10f;
    public float width = 5f;

    Projector? projector;

    protected override void Update()
    {
        projector ??= GetComponent<Projector>();
        if (projector == null)
        {
            World.Log.Error("Projector bileşeni bulunamadı!");
            return;
        }
        projector.aspectRatio = length / width;
        projector.fieldOfView = 2f * MathF.Atan(width * 0.5f / projector.farClipPlane) * Mathf.Rad2Deg;
    }
}
