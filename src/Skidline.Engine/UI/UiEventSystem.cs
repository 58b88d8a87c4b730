using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;

namespace Skidline.Engine.UI;

/// <summary>
/// Routes the mouse and every touch to the widgets, once a frame before the physics steps and the
/// components' updates. Each pointer is handled on its own (gas and steering held together): the
/// topmost hittable widget under it takes the press, blocking those below, and the release of that
/// pointer goes back to the same widget. Components that read touches themselves (camera drags)
/// ask <see cref="PointerOverUi"/> or <see cref="IsPointerCaptured"/> to leave the UI's touches alone.
/// </summary>
public sealed class UiEventSystem
{
    /// <summary>Pointer id of the left mouse button (touch ids are 0 and up).</summary>
    public const int MousePointerId = -1;
    /// <summary>Screen pixels a held pointer must travel before a scroll view takes it over from a button.</summary>
    public const float DragThreshold = 12f;

    readonly World world;
    readonly Dictionary<int, PointerState> pointers = new();
    readonly List<PointerState> pointerList = new();
    readonly PointerEvent evt = new();
    int frame;

    internal UiEventSystem(World world)
    {
        this.world = world;
        world.UiFrame += Route;
    }

    /// <summary>The laid-out widgets of the last pass, in drawing order.</summary>
    public UiTree Tree { get; } = new();

    /// <summary>Whether the mouse counts as a pointer; turn off when the device reports it as a touch too.</summary>
    public bool UseMouse { get; set; } = true;

    internal void AddCanvas(Canvas c) => Tree.Add(c);
    internal void RemoveCanvas(Canvas c) => Tree.Remove(c);

    /// <summary>The pointer is over a widget now, or a widget holds it.</summary>
    public bool PointerOverUi(int pointerId) =>
        pointers.TryGetValue(pointerId, out var s) && (s.overUi || Captured(s));

    /// <summary>The pointer's press began on a widget and has not ended before this frame.</summary>
    public bool IsPointerCaptured(int pointerId) => pointers.TryGetValue(pointerId, out var s) && Captured(s);

    bool Captured(PointerState s) => s.captured && (s.down || s.upFrame == frame);

    /// <summary>Lays the widgets out again (the painter calls this after the frame's updates moved them).</summary>
    public void Layout() => Tree.Build();

    /// <summary>One frame of routing: lay out, then hand each pointer's changes to the widgets.</summary>
    public void Route()
    {
        frame++;
        Tree.Build();
        var input = world.Input;
        if (UseMouse)
        {
            bool wentDown = input.GetMouseButtonDown(0), wentUp = input.GetMouseButtonUp(0);
            Process(MousePointerId, input.MousePosition, input.GetMouseButton(0), wentDown, wentUp, hoverWhenUp: true);
        }
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            Process(t.fingerId, t.position, !ended, t.phase == TouchPhase.Began, ended, hoverWhenUp: false);
        }
        ReleaseVanished();
        if (UseMouse && input.ScrollDelta != 0f) RouteScroll(input.MousePosition, input.ScrollDelta);
    }

    void Process(int id, Vector2 position, bool isDown, bool wentDown, bool wentUp, bool hoverWhenUp)
    {
        var s = State(id);
        s.seenFrame = frame;
        var delta = s.known ? position - s.position : Vector2.Zero;
        s.position = position;
        s.known = true;
        var hit = Tree.Raycast(position);
        s.overUi = hit != null;
        var receiver = hit != null ? ReceiverOf(hit) : null;

        // A tap that began and ended between two frames still presses and releases.
        bool press = !s.down && (wentDown || isDown || wentUp);
        bool showHover = hoverWhenUp || isDown || press;
        SetHover(s, showHover ? receiver : null);

        if (press)
        {
            s.down = true;
            s.captured = hit != null;
            s.pressPosition = position;
            s.pressTarget = receiver;
            s.dragTarget = receiver != null && receiver.WantsDrag ? receiver : null;
            if (receiver != null) receiver.PointerDown(Event(s, Vector2.Zero));
        }
        else if (s.down && delta != Vector2.Zero)
        {
            if (s.dragTarget.Exists()) s.dragTarget.Drag(Event(s, delta));
            else if (s.pressTarget.Exists() && Vector2.Distance(position, s.pressPosition) > DragThreshold)
                HandOverToScroll(s, delta);
        }

        if ((wentUp || !isDown) && s.down) Release(s, receiver);
    }

    void HandOverToScroll(PointerState s, Vector2 delta)
    {
        var scroll = ScrollParentOf(s.pressTarget!);
        if (scroll == null) return;
        s.pressTarget!.PointerCancel(Event(s, Vector2.Zero));
        s.pressTarget = scroll;
        s.dragTarget = scroll;
        var e = Event(s, Vector2.Zero);
        var now = e.Position;
        e.Position = s.pressPosition;
        scroll.PointerDown(e);
        e.Position = now;
        e.Delta = delta;
        scroll.Drag(e);
    }

    void Release(PointerState s, UiBehaviour? receiver)
    {
        s.down = false;
        s.upFrame = frame;
        var target = s.pressTarget;
        s.pressTarget = null;
        var drag = s.dragTarget;
        s.dragTarget = null;
        if (target.Exists())
        {
            var e = Event(s, Vector2.Zero);
            e.ReleasedOver = ReferenceEquals(receiver, target);
            target.PointerUp(e);
        }
        if (drag.Exists() && !ReferenceEquals(drag, target)) drag.PointerUp(Event(s, Vector2.Zero));
        if (s.id != MousePointerId) SetHover(s, null);
    }

    void ReleaseVanished()
    {
        for (int i = pointerList.Count - 1; i >= 0; i--)
        {
            var s = pointerList[i];
            if (s.seenFrame == frame) continue;
            if (s.down) Release(s, null);
            if (s.hover != null) SetHover(s, null);
            // Keep the entry for a frame after release so "captured" is still readable this frame.
            if (s.upFrame != frame) { s.known = false; s.overUi = false; }
        }
    }

    void RouteScroll(Vector2 position, float amount)
    {
        var hit = Tree.Raycast(position);
        for (var t = hit?.Transform; t != null; t = t.ParentOrNull)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiBehaviour b && b.WantsScroll && b.IsActiveAndEnabled)
                {
                    evt.PointerId = MousePointerId;
                    evt.Position = position;
                    evt.ScrollDelta = amount;
                    b.Scroll(evt);
                    return;
                }
        }
    }

    void SetHover(PointerState s, UiBehaviour? target)
    {
        if (ReferenceEquals(s.hover, target)) return;
        var e = Event(s, Vector2.Zero);
        if (s.hover.Exists()) s.hover.PointerExit(e);
        s.hover = target;
        if (target != null) target.PointerEnter(e);
    }

    PointerEvent Event(PointerState s, Vector2 delta)
    {
        evt.PointerId = s.id;
        evt.Position = s.position;
        evt.Delta = delta;
        evt.PressPosition = s.pressPosition;
        evt.ReleasedOver = false;
        evt.ScrollDelta = 0f;
        return evt;
    }

    PointerState State(int id)
    {
        if (pointers.TryGetValue(id, out var s)) return s;
        s = new PointerState(id);
        pointers[id] = s;
        pointerList.Add(s);
        return s;
    }

    /// <summary>The first enabled widget on the hit object or above it.</summary>
    static UiBehaviour? ReceiverOf(RectTransform hit)
    {
        for (var t = hit.Transform; t != null; t = t.ParentOrNull)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiBehaviour b && b.IsActiveAndEnabled) return b;
            if (t.GameObject.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    static ScrollView? ScrollParentOf(UiBehaviour widget)
    {
        for (var t = widget.Transform.ParentOrNull; t != null; t = t.ParentOrNull)
        {
            var sv = t.GameObject.GetComponent<ScrollView>();
            if (sv != null && sv.IsActiveAndEnabled) return sv;
        }
        return null;
    }

    sealed class PointerState
    {
        public readonly int id;
        public Vector2 position, pressPosition;
        public bool known, down, captured, overUi;
        public int seenFrame, upFrame = -1;
        public UiBehaviour? pressTarget, dragTarget, hover;

        public PointerState(int id) => this.id = id;
    }
}
