using System.Numerics;
using Raylib_cs;
using Skidline.Engine.Rendering;
using RTexture = Raylib_cs.Texture2D;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// Puts the scene picture on the window, scaled from the render resolution to the window size,
/// with edge smoothing when anti-aliasing is asked for and the camera's colour grading when it
/// has an enabled <see cref="ColorGrading"/>.
/// </summary>
sealed class PostProcess : IDisposable
{
    readonly Shader shader;
    readonly int texel, smoothing, grading, inputScale, grade, tint, vignette;

    public PostProcess()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.PostVertex, Shaders.PostFragment);
        texel = Raylib.GetShaderLocation(shader, "texel");
        smoothing = Raylib.GetShaderLocation(shader, "smoothing");
        grading = Raylib.GetShaderLocation(shader, "grading");
        inputScale = Raylib.GetShaderLocation(shader, "inputScale");
        grade = Raylib.GetShaderLocation(shader, "grade");
        tint = Raylib.GetShaderLocation(shader, "tint");
        vignette = Raylib.GetShaderLocation(shader, "vignette");
    }

    /// <summary>Draws <paramref name="scene"/> over the whole window; call between BeginDrawing and the widgets.</summary>
    public void Present(RTexture scene, int windowWidth, int windowHeight, ColorGrading? colour, int antiAliasing, float headroom)
    {
        Raylib.SetShaderValue(shader, texel, new Vector2(1f / scene.Width, 1f / scene.Height), ShaderUniformDataType.Vec2);
        // Smoothing strength grows with the asked sample count; 0 samples leaves the edges alone.
        float smooth = antiAliasing switch { 0 => 0f, 2 => 0.5f, 4 => 0.8f, _ => 1f };
        Raylib.SetShaderValue(shader, smoothing, smooth, ShaderUniformDataType.Float);
        bool on = colour != null;
        Raylib.SetShaderValue(shader, grading, on ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, inputScale, 1f / headroom, ShaderUniformDataType.Float);
        if (on)
        {
            Raylib.SetShaderValue(shader, grade, new Vector4(colour!.exposure, colour.contrast, colour.saturation, colour.gamma), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, tint, new Vector4(colour.tint.r, colour.tint.g, colour.tint.b, colour.toneMapping ? 1f : 0f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, vignette, Math.Clamp(colour.vignette, 0f, 1f), ShaderUniformDataType.Float);
        }
        Raylib.BeginShaderMode(shader);
        // Render textures are stored bottom-up: a negative source height turns the picture upright.
        var source = new Rectangle(0, 0, scene.Width, -scene.Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        Raylib.DrawTexturePro(scene, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
