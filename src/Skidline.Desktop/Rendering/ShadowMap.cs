using System.Numerics;
using Raylib_cs;
using Skidline.Engine.Core;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// Depth of the scene as the sun sees it, in an orthographic box that follows the camera. The box
/// moves in whole texels so shadow edges do not crawl as the camera drives.
/// </summary>
sealed class ShadowMap : IDisposable
{
    /// <summary>Depth of the sun's box in multiples of its half-size.</summary>
    public const float DepthPerRadius = 4f;

    RenderTexture2D target;

    public RaylibTexture DepthTexture => target.Depth;

    /// <summary>Renders the casters and returns the world-to-shadow-clip matrix.</summary>
    public Matrix4x4 Render(SceneRenderer scene, int size, Vector3 sunDir, Vector3 focus, float radius)
    {
        Ensure(size);
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vec.Forward : Vec.Up;
        var rotation = Rot.LookRotation(sunDir, up);
        // Snap the focus to the texel grid of the light's view plane.
        float texel = 2f * radius / size;
        var inverse = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(focus, inverse);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        focus = Vector3.Transform(local, rotation);

        float depth = radius * DepthPerRadius;
        var view = RenderMath.View(focus - sunDir * depth * 0.5f, rotation);
        var projection = RenderMath.Orthographic(radius, radius, 0.1f, depth);

        var viewProjection = view * projection;
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        scene.DrawCasters(focus, radius, viewProjection);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        return viewProjection;
    }

    void Ensure(int size)
    {
        if (target.Id != 0 && target.Depth.Width == size) return;
        Release();
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            // BeginTextureMode sizes the viewport from the colour texture, which this target does not have.
            Texture = new RaylibTexture { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new RaylibTexture { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    void Release()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        target = default;
    }

    public void Dispose() => Release();
}
