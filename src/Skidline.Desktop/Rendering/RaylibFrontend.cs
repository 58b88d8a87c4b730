using Raylib_cs;
using Skidline.Desktop.Audio;
using Skidline.Desktop.Host;
using Skidline.Desktop.Input;
using Skidline.Desktop.UI;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// The game window: device input in, the 3D scene through <see cref="SceneRenderer"/> at the
/// render resolution, the final pass (scaling, edge smoothing, colour grading) onto the window,
/// widgets on top, and the mixed sound out. A frame stays open after <see cref="Render"/> so a
/// screenshot reads the finished picture, widgets included; the next <see cref="PollInput"/>
/// presents it.
/// </summary>
sealed class RaylibFrontend : IFrontend
{
    readonly SceneRenderer scene;
    readonly PostProcess post;
    readonly RaylibInput input = new();
    RaylibAudio? audio;
    bool frameOpen;
    int appliedFrameRate = int.MinValue;
    bool appliedFullScreen;

    public RaylibFrontend(RunOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(options.VSync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.WindowTitle);
        Raylib.SetExitKey(KeyboardKey.Null);
        DrawTitle(options.WindowTitle);
        scene = new SceneRenderer();
        post = new PostProcess();
    }

    /// <summary>
    /// The first picture, shown the moment the window opens: the shaders, the first scene, the
    /// sound device and the fonts take about a second before the game draws, and a window that
    /// stays black that long looks broken. Raylib's built-in font needs no loading.
    /// </summary>
    static void DrawTitle(string name)
    {
        const int nameSize = 80, lineSize = 20;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        string title = name.ToUpperInvariant();
        const string line = "Loading...";
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(14, 18, 26, 255));
        int titleWidth = Raylib.MeasureText(title, nameSize);
        Raylib.DrawText(title, (width - titleWidth) / 2, height / 2 - nameSize, nameSize, new Raylib_cs.Color(240, 242, 246, 255));
        Raylib.DrawRectangle((width - titleWidth) / 2, height / 2 + 8, titleWidth, 6, new Raylib_cs.Color(255, 160, 30, 255));
        Raylib.DrawText(line, (width - Raylib.MeasureText(line, lineSize)) / 2, height / 2 + 40, lineSize, new Raylib_cs.Color(150, 158, 172, 255));
        Raylib.EndDrawing();
    }

    /// <summary>The 3D renderer, for the figures of the render bench.</summary>
    public SceneRenderer Scene => scene;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public float MeasureFrameSeconds() => Raylib.GetFrameTime();

    public void PollInput(World world)
    {
        // Presenting the frame also collects the window's input events.
        if (frameOpen)
        {
            Raylib.EndDrawing();
            frameOpen = false;
            PassClock.Mark(PassClock.Pass.Present);
        }
        else Raylib.PollInputEvents();
        audio ??= new RaylibAudio(world);
        input.Poll(world);
        display.Poll(world);
        ApplyCursor(world);
    }

    bool cursorCaptured;

    /// <summary>Hides and captures the pointer while the game looks round with the mouse, and gives it back after.</summary>
    void ApplyCursor(World world)
    {
        bool wanted = world.Application.CursorLocked;
        if (wanted == cursorCaptured) return;
        cursorCaptured = wanted;
        if (wanted) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    readonly WindowChoices display = new();

    public void Render(World world)
    {
        var settings = GraphicsSettings.Of(world);
        ApplyWindowSettings(world, settings);
        int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
        // A minimised window reports no size; draw a pixel rather than fail to make a target.
        int width = Math.Max(1, settings.RenderWidth > 0 ? settings.RenderWidth : windowWidth);
        int height = Math.Max(1, settings.RenderHeight > 0 ? settings.RenderHeight : windowHeight);

        var camera = RenderRegistry.Of(world).TopCamera();
        var grading = camera?.GetComponent<ColorGrading>();
        if (grading != null && !grading.IsActiveAndEnabled) grading = null;
        scene.Render(world, width, height, grading != null);

        Raylib.BeginDrawing();
        frameOpen = true;
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        post.Present(scene.Output, windowWidth, windowHeight, grading, settings.AntiAliasing, grading != null ? 0.5f : 1f);
        PassClock.Mark(PassClock.Pass.Post);
        UiPainter.Paint(world);
        if (PassClock.On) Rlgl.DrawRenderBatchActive();
        PassClock.Mark(PassClock.Pass.Widgets);
        audio?.Update(world);
    }

    void ApplyWindowSettings(World world, GraphicsSettings settings)
    {
        int fps = world.Time.TargetFrameRate;
        if (fps != appliedFrameRate)
        {
            Raylib.SetTargetFPS(fps > 0 ? fps : 0);
            appliedFrameRate = fps;
        }
        if (settings.FullScreen != appliedFullScreen)
        {
            Raylib.ToggleFullscreen();
            appliedFullScreen = settings.FullScreen;
        }
    }

    public bool SaveScreenshot(World world, string path)
    {
        if (!frameOpen) return false;
        // Without this the 2D overlay still sits in the batch and is missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (frameOpen) { Raylib.EndDrawing(); frameOpen = false; }
        audio?.Dispose();
        post.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
    }
}
