using System.Numerics;
using Raylib_cs;
using Skidline.Engine.Rendering;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// Puts the scene picture on the window, scaled from the render resolution to the window size,
/// with edge smoothing when anti-aliasing is asked for and the camera's colour grading when it
/// has an enabled <see cref="ColorGrading"/>. Each combination is its own small program: a
/// switched-off step costs nothing rather than a masked full screen of work.
/// </summary>
sealed class PostProcess : IDisposable
{
    const int Smooth = 1, Grade = 2, ToneMap = 4, Gamma = 8, Native = 16;

    sealed class Variant
    {
        public Shader shader;
        public int texel, smoothing, inputScale, grade, tint, vignette;
    }

    readonly Variant?[] variants = new Variant?[32];

    /// <summary>Draws <paramref name="scene"/> over the whole window; call between BeginDrawing and the widgets.</summary>
    public void Present(RaylibTexture scene, int windowWidth, int windowHeight, ColorGrading? colour, int antiAliasing, float headroom)
    {
        // Smoothing strength grows with the asked sample count; 0 samples leaves the edges alone.
        float smooth = antiAliasing switch { 0 => 0f, 2 => 0.5f, 4 => 0.8f, _ => 1f };
        int key = (smooth > 0f ? Smooth : 0) | (scene.Width == windowWidth && scene.Height == windowHeight ? Native : 0);
        if (colour != null) key |= Grade | (colour.toneMapping ? ToneMap : 0) | (colour.gamma != 1f ? Gamma : 0);
        var v = variants[key] ??= Compile(key);
        var shader = v.shader;
        Raylib.SetShaderValue(shader, v.texel, new Vector2(1f / scene.Width, 1f / scene.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, v.smoothing, smooth, ShaderUniformDataType.Float);
        float exposure = colour != null ? MathF.Pow(2f, colour.exposure) : 1f;
        Raylib.SetShaderValue(shader, v.inputScale, exposure / headroom, ShaderUniformDataType.Float);
        if (colour != null)
        {
            Raylib.SetShaderValue(shader, v.grade, new Vector4(colour.exposure, colour.contrast, colour.saturation, colour.gamma), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, v.tint, new Vector4(colour.tint.r, colour.tint.g, colour.tint.b, colour.toneMapping ? 1f : 0f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, v.vignette, Math.Clamp(colour.vignette, 0f, 1f), ShaderUniformDataType.Float);
        }
        Raylib.BeginShaderMode(shader);
        // The picture is opaque and covers the window: blending would only read back what it replaces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height turns the picture upright.
        var source = new Rectangle(0, 0, scene.Width, -scene.Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        Raylib.DrawTexturePro(scene, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    static Variant Compile(int key)
    {
        var code = "#version 330\n" + ((key & Smooth) != 0 ? "#define SMOOTH\n" : "") + ((key & Grade) != 0 ? "#define GRADE\n" : "")
            + ((key & ToneMap) != 0 ? "#define TONE_MAP\n" : "") + ((key & Gamma) != 0 ? "#define GAMMA\n" : "")
            + ((key & Native) != 0 ? "#define NATIVE\n" : "") + Shaders.PostFragment;
        var shader = Raylib.LoadShaderFromMemory(Shaders.PostVertex, code);
        return new Variant
        {
            shader = shader,
            texel = Raylib.GetShaderLocation(shader, "texel"),
            smoothing = Raylib.GetShaderLocation(shader, "smoothing"),
            inputScale = Raylib.GetShaderLocation(shader, "inputScale"),
            grade = Raylib.GetShaderLocation(shader, "grade"),
            tint = Raylib.GetShaderLocation(shader, "tint"),
            vignette = Raylib.GetShaderLocation(shader, "vignette"),
        };
    }

    public void Dispose()
    {
        foreach (var v in variants) if (v != null) Raylib.UnloadShader(v.shader);
    }
}
