using System.Numerics;
using Raylib_cs;
using Skidline.Engine.Core;
using Skidline.Engine.Input;

namespace Skidline.Desktop.Input;

/// <summary>
/// Feeds the window's devices into the world's input state once a frame. Only changes go in, so
/// keys and axes a script holds stay held while the real device is idle.
/// <list type="bullet">
/// <item>Keyboard keys and mouse buttons as <see cref="KeyCode"/>s; the mouse in pixels from the
/// bottom-left; a left-button drag is touch 0; the wheel is "Mouse ScrollWheel".</item>
/// <item>Gamepad 0: left stick onto "Horizontal", right trigger minus left trigger (or the stick)
/// onto "Vertical", buttons onto the driving keys (see <see cref="PadMap"/>).</item>
/// <item>Tilt: the gamepad's right stick, or held [ and ] keys, lean the simulated accelerometer
/// left and right (x in g); at rest it reads (0, 0, −1), a phone lying flat.</item>
/// </list>
/// </summary>
sealed class RaylibInput
{
    const float StickDeadZone = 0.15f;
    const float MouseAxisScale = 0.1f;     // pixels of motion to "Mouse X"/"Mouse Y" units
    const float TiltPerSecond = 1.5f;      // g per second while a tilt key is held
    const float MaxKeyTilt = 0.5f;         // g: past the one third that gives full lock

    readonly bool[] keyDown = new bool[KeyMap.Length];
    readonly bool[] padDown = new bool[PadMap.Length];
    readonly bool[] mouseDown = new bool[3];
    bool dragging;
    bool horizontalFromPad, verticalFromPad, mouseAxesSet, wheelSet;
    float keyTilt;
    const int MaxTouches = 10;
    readonly int[] touchIds = new int[MaxTouches];
    readonly bool[] touchSeen = new bool[MaxTouches];
    int touchCount;

    public void Poll(World world)
    {
        var input = world.Input;
        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = Raylib.IsKeyDown(KeyMap[i].raylib);
            if (down != keyDown[i]) { keyDown[i] = down; input.SetKey(KeyMap[i].key, down); }
        }

        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        input.ScreenWidth = width;
        input.ScreenHeight = height;
        input.Dpi = 96f * Raylib.GetWindowScaleDPI().X;

        Mouse(input, height);
        Gamepad(input);
        Tilt(input, Raylib.GetFrameTime());
    }

    void Mouse(InputState input, int height)
    {
        for (int b = 0; b < 3; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (down != mouseDown[b]) { mouseDown[b] = down; input.SetKey(KeyCode.Mouse0 + b, down); }
        }
        var raw = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        // The game measures the screen from the bottom-left corner.
        var position = new Vector2(raw.X, height - raw.Y);
        var motion = new Vector2(delta.X, -delta.Y);
        if (motion != Vector2.Zero || dragging) input.MousePosition = position;
        if (motion != Vector2.Zero) input.MouseDelta = motion;

        if (motion != Vector2.Zero || mouseAxesSet)
        {
            input.SetAxis("Mouse X", motion.X * MouseAxisScale);
            input.SetAxis("Mouse Y", motion.Y * MouseAxisScale);
            mouseAxesSet = motion != Vector2.Zero;
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.ScrollDelta = wheel;
        if (wheel != 0 || wheelSet)
        {
            input.SetAxis("Mouse ScrollWheel", wheel * MouseAxisScale);
            wheelSet = wheel != 0;
        }

        // A touch screen reports several points; a desktop reports at most the mouse as one.
        if (Raylib.GetTouchPointCount() > 1 || touchCount > 0) { Touches(input, height); return; }
        // A left-button drag is the desktop's one finger.
        if (mouseDown[0] && !dragging) { input.TouchDown(0, position); dragging = true; }
        else if (mouseDown[0] && motion != Vector2.Zero) input.TouchMove(0, position);
        else if (!mouseDown[0] && dragging) { input.TouchUp(0); dragging = false; }
    }

    void Touches(InputState input, int height)
    {
        if (dragging) { input.TouchUp(0); dragging = false; }
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int k = 0; k < touchCount; k++) touchSeen[k] = false;
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var raw = Raylib.GetTouchPosition(i);
            var at = new Vector2(raw.X, height - raw.Y);
            int known = Array.IndexOf(touchIds, id, 0, touchCount);
            if (known < 0)
            {
                if (touchCount == MaxTouches) continue;
                known = touchCount++;
                touchIds[known] = id;
                input.TouchDown(id, at);
            }
            else input.TouchMove(id, at);
            touchSeen[known] = true;
        }
        for (int k = touchCount - 1; k >= 0; k--)
        {
            if (touchSeen[k]) continue;
            input.TouchUp(touchIds[k]);
            touchIds[k] = touchIds[touchCount - 1];
            touchSeen[k] = touchSeen[touchCount - 1];
            touchCount--;
        }
    }

    void Gamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            if (horizontalFromPad) { input.SetAxis("Horizontal", null); horizontalFromPad = false; }
            if (verticalFromPad) { input.SetAxis("Vertical", null); verticalFromPad = false; }
            return;
        }
        float steer = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        // Triggers rest at −1 and read +1 when fully pressed.
        float gas = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        float brake = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        float throttle = DeadZone(gas - brake);
        if (throttle == 0f) throttle = DeadZone(-Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        PadAxis(input, "Horizontal", steer, ref horizontalFromPad);
        PadAxis(input, "Vertical", throttle, ref verticalFromPad);

        for (int i = 0; i < PadMap.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(0, PadMap[i].button);
            if (down != padDown[i]) { padDown[i] = down; input.SetKey(PadMap[i].key, down); }
        }
    }

    static void PadAxis(InputState input, string axis, float value, ref bool fromPad)
    {
        // A resting stick hands the axis back to the keys.
        if (value != 0f) { input.SetAxis(axis, value); fromPad = true; }
        else if (fromPad) { input.SetAxis(axis, null); fromPad = false; }
    }

    void Tilt(InputState input, float dt)
    {
        float target = 0f;
        if (Raylib.IsKeyDown(KeyboardKey.LeftBracket)) target -= MaxKeyTilt;
        if (Raylib.IsKeyDown(KeyboardKey.RightBracket)) target += MaxKeyTilt;
        keyTilt = Mathf.MoveTowards(keyTilt, target, TiltPerSecond * dt);
        float x = keyTilt;
        if (Raylib.IsGamepadAvailable(0))
        {
            float stick = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            if (stick != 0f) x = stick;
        }
        x = Math.Clamp(x, -1f, 1f);
        // Tilting keeps the vector one g long: what leaves z goes into x.
        input.Acceleration = new Vector3(x, 0f, -MathF.Sqrt(1f - x * x));
    }

    static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;

    /// <summary>Gamepad buttons and the keys they press: the keyboard's driving controls.</summary>
    internal static readonly (GamepadButton button, KeyCode key)[] PadMap =
    {
        (GamepadButton.RightFaceDown, KeyCode.Space),       // A: handbrake, jump
        (GamepadButton.RightFaceRight, KeyCode.LeftShift),  // B: brake
        (GamepadButton.RightFaceLeft, KeyCode.F),           // X: boost
        (GamepadButton.RightFaceUp, KeyCode.U),             // Y: next camera
        (GamepadButton.LeftTrigger1, KeyCode.Q),            // LB: left indicator
        (GamepadButton.RightTrigger1, KeyCode.E),           // RB: right indicator
        (GamepadButton.MiddleRight, KeyCode.T),             // Start: engine
        (GamepadButton.MiddleLeft, KeyCode.R),              // Back: reset
        (GamepadButton.LeftFaceUp, KeyCode.L),              // D-pad up: head lights
        (GamepadButton.LeftFaceDown, KeyCode.Z),            // D-pad down: hazard lights
        (GamepadButton.LeftThumb, KeyCode.LeftAlt),         // stick press: second brake
    };

    static readonly (KeyCode key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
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
