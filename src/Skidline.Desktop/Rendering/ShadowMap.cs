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
        scene.DrawCasters(focus, radius, texel, viewProjection);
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
        CompareOnRead(depth);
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

    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunction = 0x884D, CompareWithReference = 0x884E, LessOrEqual = 0x0203;
    const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    static extern void TexParameter(int target, int name, int value);

    /// <summary>
    /// Reads of the map compare each texel with the point's depth and filter the four results
    /// between the nearest texels: a soft edge from one fetch, where a gather and the comparing
    /// and weighting in the shader cost a software rasteriser several times that.
    /// </summary>
    static void CompareOnRead(uint texture)
    {
        Rlgl.EnableTexture(texture);
        TexParameter(Texture2D, CompareMode, CompareWithReference);
        TexParameter(Texture2D, CompareFunction, LessOrEqual);
        TexParameter(Texture2D, MinFilter, Linear);
        TexParameter(Texture2D, MagFilter, Linear);
        TexParameter(Texture2D, WrapS, ClampToEdge);
        TexParameter(Texture2D, WrapT, ClampToEdge);
        Rlgl.DisableTexture();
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
