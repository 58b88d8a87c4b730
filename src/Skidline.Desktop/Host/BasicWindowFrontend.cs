/*
 * Runs a raylib window for the frame loop, which calls PollInput, ticks the world, calls Render
 * and then asks for any screenshots. Render begins a raylib frame and leaves it open, and the next
 * PollInput or Dispose ends it; frameOpen records which state holds. Input is passed on as changes
 * against the last device state, kept in deviceDown. The scene name is held as native text that
 * this class allocates and frees itself.
 */
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Skidline.Engine.Core;
using Skidline.Engine.Input;

namespace Skidline.Desktop.Host;

/// <summary>
/// A plain window: clears, writes the active scene's name and the frame rate, feeds keyboard and
/// mouse into the input state, and saves screenshots (F12 writes one into the data folder).
/// A frame stays open after <see cref="Render"/> so a screenshot reads the finished picture; the
/// next <see cref="PollInput"/> presents it.
/// </summary>
sealed unsafe class BasicWindowFrontend : IFrontend
{
    readonly RunOptions options;
    bool frameOpen;
    string? shownScene;
    /// <summary>
    /// Unmanaged, NUL-terminated UTF-8 copy of shownScene, owned here: CacheSceneText frees it
    /// before replacing it and Dispose frees the last one. Zero until the first Render.
    /// </summary>
    IntPtr sceneText;
    bool screenshotKey;
    /// <summary>
    /// Starts at a value no real setting has, so the first PollInput applies the target rate even
    /// when it is 0 or -1.
    /// </summary>
    int appliedFrameRate = int.MinValue;
    /// <summary>
    /// One slot for each KeyMap entry, in that order, then left, right and middle mouse button.
    /// </summary>
    readonly bool[] deviceDown = new bool[KeyMap.Length + 3];

    public BasicWindowFrontend(RunOptions options)
    {
        this.options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Config flags must be set before InitWindow to shape the window it creates.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.WindowTitle);
        // Escape is raylib's default exit key. Clearing it lets Escape reach the game as an
        // ordinary key.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// raylib works this out in EndDrawing, so call it after PollInput has ended the previous
    /// frame.
    /// </summary>
    public float MeasureFrameSeconds() => Raylib.GetFrameTime();

    public void PollInput(World world)
    {
        // Presenting the frame also collects the window's input events.
        if (frameOpen) { Raylib.EndDrawing(); frameOpen = false; }
        else Raylib.PollInputEvents();

        // Only changes go in, so keys a script holds stay held while the real key is up.
        var input = world.Input;
        for (int i = 0; i < KeyMap.Length; i++) Feed(input, i, KeyMap[i].key, Raylib.IsKeyDown(KeyMap[i].raylib));
        Feed(input, KeyMap.Length, KeyCode.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        Feed(input, KeyMap.Length + 1, KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Feed(input, KeyMap.Length + 2, KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        int height = Raylib.GetScreenHeight();
        var delta = Raylib.GetMouseDelta();
        // A still mouse writes nothing, which leaves a position set by a script in place.
        if (delta.X != 0 || delta.Y != 0)
        {
            var mouse = Raylib.GetMousePosition();
            // The game measures the screen from the bottom-left corner.
            input.MousePosition = new System.Numerics.Vector2(mouse.X, height - mouse.Y);
            // The y axis is flipped as for the position: a move 3 pixels down the window arrives
            // as -3.
            input.MouseDelta = new System.Numerics.Vector2(delta.X, -delta.Y);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.ScrollDelta = wheel;
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = height;
        screenshotKey = Raylib.IsKeyPressed(KeyboardKey.F12);
        int fps = world.Time.TargetFrameRate;
        // raylib takes 0 as no limit, so a negative target is raised to 0.
        if (fps != appliedFrameRate) { Raylib.SetTargetFPS(Math.Max(fps, 0)); appliedFrameRate = fps; }
    }

    /// <summary>
    /// Compares with what the device last reported, not with the input state. If a script holds
    /// Space and the real key is up, down equals the stored false and nothing is sent.
    /// </summary>
    void Feed(InputState input, int slot, KeyCode key, bool down)
    {
        if (deviceDown[slot] == down) return;
        deviceDown[slot] = down;
        input.SetKey(key, down);
    }

    public void Render(World world)
    {
        Raylib.BeginDrawing();
        frameOpen = true;
        Raylib.ClearBackground(new Color(38, 46, 58, 255));
        var name = world.Scenes.ActiveScene.Name;
        // Comparing references avoids encoding the name every frame. An equal name in another
        // string object merely rebuilds the buffer.
        if (!ReferenceEquals(name, shownScene)) CacheSceneText(name);
        Raylib.DrawText((sbyte*)sceneText, 24, 24, 32, Color.RayWhite);
        Raylib.DrawFPS(24, 68);
        UI.UiPainter.Paint(world);
        if (screenshotKey)
        {
            // Cleared so that one press asks for one picture. The request is queued here and
            // carried out when the loop takes its screenshots after Render.
            screenshotKey = false;
            world.Application.CaptureScreenshot($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        }
    }

    public bool SaveScreenshot(World world, string path)
    {
        if (!frameOpen) return false;
        // Without this the 2D overlay still sits in the batch and is missing from the picture.
        Rlgl.DrawRenderBatchActive();
        // Reads the picture from the frame still being drawn, so it must run before EndDrawing.
        // The image is a separate copy, and the finally block frees it even if the export throws.
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    void CacheSceneText(string name)
    {
        if (sceneText != IntPtr.Zero) Marshal.FreeHGlobal(sceneText);
        // DrawText is given a bare pointer and finds the end of the text by its zero byte, so one
        // is appended.
        var bytes = Encoding.UTF8.GetBytes(name + "\0");
        sceneText = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, sceneText, bytes.Length);
        shownScene = name;
    }

    public void Dispose()
    {
        // The open frame has to end while the window and its graphics context still exist.
        if (frameOpen) { Raylib.EndDrawing(); frameOpen = false; }
        Raylib.CloseWindow();
        if (sceneText != IntPtr.Zero) { Marshal.FreeHGlobal(sceneText); sceneText = IntPtr.Zero; }
    }

    static readonly (KeyCode key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        // These loops rely on both enums numbering each run without gaps and in the same order, so
        // that A + 2 is C in both. The keys below have no such shared run and are paired by name.
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        map.Add((KeyCode.Space, KeyboardKey.Space));
        map.Add((KeyCode.Escape, KeyboardKey.Escape));
        map.Add((KeyCode.Enter, KeyboardKey.Enter));
        map.Add((KeyCode.Tab, KeyboardKey.Tab));
        map.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        map.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        map.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        map.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        map.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        map.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        map.Add((KeyCode.UpArrow, KeyboardKey.Up));
        map.Add((KeyCode.DownArrow, KeyboardKey.Down));
        map.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        map.Add((KeyCode.RightArrow, KeyboardKey.Right));
        return map.ToArray();
    }
}
