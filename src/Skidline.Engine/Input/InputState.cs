using System.Numerics;

namespace Skidline.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen (a mouse drag counts as one on a desktop). Positions are pixels from the bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// Everything the game may read of the player's devices this frame. The desktop backend or a
/// script fills it; the game only reads it.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)KeyCode.Mouse2 + 1;
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] pressedThisFrame = new bool[KeyCount];
    readonly bool[] releasedThisFrame = new bool[KeyCount];
    readonly Dictionary<string, AxisState> axes = new(StringComparer.Ordinal);
    readonly List<Touch> touches = new();
    readonly Dictionary<int, Touch> activeTouches = new();
    readonly List<int> touchOrder = new();

    /// <summary>The named axes every input state has; a script's <c>axis</c> may name only these.</summary>
    public static readonly IReadOnlyList<string> StandardAxes = ["Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel"];

    public InputState()
    {
        DefineAxis("Horizontal", KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.A, KeyCode.D);
        DefineAxis("Vertical", KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.S, KeyCode.W);
        DefineAxis("Mouse X");
        DefineAxis("Mouse Y");
        DefineAxis("Mouse ScrollWheel");
    }

    /// <summary>Pointer position in pixels from the bottom-left of the window.</summary>
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float ScrollDelta { get; set; }
    /// <summary>Device tilt in g, x to the right, y up the screen, z out of it; a desktop simulates it.</summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);
    public int TouchCount => touches.Count;
    public IReadOnlyList<Touch> Touches => touches;
    public Touch GetTouch(int index) => touches[index];
    /// <summary>Fingers down now, including ones that went down since this frame began.</summary>
    public IReadOnlyList<int> ActiveTouchIds => touchOrder;
    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }
    /// <summary>Window size in pixels, kept here so screen-space logic can read it headless.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Dpi { get; set; } = 96f;

    /// <summary>
    /// While set, keys read as released and every axis as 0: something covering the whole screen
    /// (a full-screen advertisement) holds the game's input. Mouse buttons and touches still reach
    /// the widgets, so the cover can be closed.
    /// </summary>
    public bool KeysBlocked { get; set; }

    public bool GetKey(KeyCode key) => !KeysBlocked && held[(int)key];
    public bool GetKeyDown(KeyCode key) => !KeysBlocked && pressedThisFrame[(int)key];
    public bool GetKeyUp(KeyCode key) => !KeysBlocked && releasedThisFrame[(int)key];
    public bool GetMouseButton(int button) => held[(int)KeyCode.Mouse0 + button];
    public bool GetMouseButtonDown(int button) => pressedThisFrame[(int)KeyCode.Mouse0 + button];
    public bool GetMouseButtonUp(int button) => releasedThisFrame[(int)KeyCode.Mouse0 + button];

    /// <summary>A named axis in −1..1, ramped like a stick when driven by keys.</summary>
    public float GetAxis(string name) => !KeysBlocked && axes.TryGetValue(name, out var a) ? a.Value : 0f;
    /// <summary>A named axis without ramping: −1, 0 or 1 from keys, or the raw set value.</summary>
    public float GetAxisRaw(string name) => !KeysBlocked && axes.TryGetValue(name, out var a) ? a.Raw(this) : 0f;

    public void DefineAxis(string name, KeyCode negative = KeyCode.None, KeyCode positive = KeyCode.None,
        KeyCode altNegative = KeyCode.None, KeyCode altPositive = KeyCode.None, float sensitivity = 3f, float gravity = 3f)
    {
        axes[name] = new AxisState(negative, positive, altNegative, altPositive, sensitivity, gravity);
    }

    // ---- feeding (backend or script) -----------------------------------------------------

    public void SetKey(KeyCode key, bool down)
    {
        int i = (int)key;
        if (held[i] == down) return;
        held[i] = down;
        if (down) { pressedThisFrame[i] = true; AnyKeyDown = true; }
        else releasedThisFrame[i] = true;
    }

    /// <summary>Overrides an axis with a value (stick, mouse motion, script) until cleared with null.</summary>
    public void SetAxis(string name, float? value)
    {
        if (!axes.TryGetValue(name, out var a)) { a = new AxisState(KeyCode.None, KeyCode.None, KeyCode.None, KeyCode.None, 3f, 3f); axes[name] = a; }
        a.Override = value;
    }

    public void TouchDown(int id, Vector2 position)
    {
        activeTouches[id] = new Touch { fingerId = id, position = position, phase = TouchPhase.Began };
        if (!touchOrder.Contains(id)) touchOrder.Add(id);
    }

    public void TouchMove(int id, Vector2 position)
    {
        if (!activeTouches.TryGetValue(id, out var t)) { TouchDown(id, position); return; }
        t.deltaPosition += position - t.position;
        t.position = position;
        if (t.phase != TouchPhase.Began) t.phase = TouchPhase.Moved;
        activeTouches[id] = t;
    }

    public void TouchUp(int id)
    {
        if (!activeTouches.TryGetValue(id, out var t)) return;
        t.phase = TouchPhase.Ended;
        activeTouches[id] = t;
    }

    /// <summary>
    /// Called once at the start of a frame after the source fed its events: publishes this frame's
    /// touches and ramps the key axes by the frame length.
    /// </summary>
    public void BeginFrame(float unscaledDeltaTime)
    {
        touches.Clear();
        for (int i = 0; i < touchOrder.Count; i++) touches.Add(activeTouches[touchOrder[i]]);
        foreach (var a in axes.Values) a.Step(this, unscaledDeltaTime);
    }

    /// <summary>Called at the end of a frame: clears the one-frame flags and retires ended touches.</summary>
    public void EndFrame()
    {
        Array.Clear(pressedThisFrame);
        Array.Clear(releasedThisFrame);
        AnyKeyDown = false;
        ScrollDelta = 0;
        MouseDelta = Vector2.Zero;
        for (int i = touchOrder.Count - 1; i >= 0; i--)
        {
            int id = touchOrder[i];
            var t = activeTouches[id];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { activeTouches.Remove(id); touchOrder.RemoveAt(i); continue; }
            t.deltaPosition = Vector2.Zero;
            t.phase = TouchPhase.Stationary;
            activeTouches[id] = t;
        }
    }

    /// <summary>Releases every key, axis override and touch (focus lost, scene reset in tests).</summary>
    public void Reset()
    {
        Array.Clear(held);
        Array.Clear(pressedThisFrame);
        Array.Clear(releasedThisFrame);
        foreach (var a in axes.Values) { a.Override = null; a.Value = 0; }
        activeTouches.Clear();
        touchOrder.Clear();
        touches.Clear();
    }

    sealed class AxisState
    {
        readonly KeyCode neg, pos, altNeg, altPos;
        readonly float sensitivity, gravity;
        public float Value;
        public float? Override;

        public AxisState(KeyCode neg, KeyCode pos, KeyCode altNeg, KeyCode altPos, float sensitivity, float gravity)
        {
            this.neg = neg; this.pos = pos; this.altNeg = altNeg; this.altPos = altPos;
            this.sensitivity = sensitivity; this.gravity = gravity;
        }

        public float Raw(InputState s)
        {
            if (Override.HasValue) return Override.Value;
            float v = 0;
            if ((neg != KeyCode.None && s.GetKey(neg)) || (altNeg != KeyCode.None && s.GetKey(altNeg))) v -= 1;
            if ((pos != KeyCode.None && s.GetKey(pos)) || (altPos != KeyCode.None && s.GetKey(altPos))) v += 1;
            return v;
        }

        public void Step(InputState s, float dt)
        {
            if (Override.HasValue) { Value = Math.Clamp(Override.Value, -1f, 1f); return; }
            float target = Raw(s);
            if (target != 0f)
            {
                // pressing the other way snaps through zero first, as sticks do
                if (MathF.Sign(target) != MathF.Sign(Value) && Value != 0f) Value = 0f;
                Value = Math.Clamp(Value + target * sensitivity * dt, -1f, 1f);
            }
            else
            {
                float step = gravity * dt;
                Value = MathF.Abs(Value) <= step ? 0f : Value - MathF.Sign(Value) * step;
            }
        }
    }
}
