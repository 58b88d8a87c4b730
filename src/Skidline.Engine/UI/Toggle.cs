using Skidline.Engine.Core;
namespace Skidline.Engine.UI;

/// <summary>An on/off switch flipped by a click; <see cref="graphic"/> (the check mark or knob) shows while on.</summary>
public sealed class Toggle : Selectable
{
    public Graphic? graphic;
    bool on;
    List<UiCall> onValueChanged = new();

    public event Action<bool>? ValueChanged;

    /// <summary>Calls <paramref name="operation"/> of <paramref name="target"/> with the new state whenever it flips.</summary>
    public void Bind(Component target, string operation) => onValueChanged.Add(new UiCall(target, operation, false));

    public bool isOn { get => on; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool v) => Set(v, notify: false);

    void Set(bool v, bool notify)
    {
        bool changed = v != on;
        on = v;
        if (graphic != null) graphic.Enabled = v;
        if (!changed || !notify) return;
        UiCall.InvokeAll(onValueChanged, v);
        ValueChanged?.Invoke(v);
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (graphic != null) graphic.Enabled = on;
    }

    protected override void OnRelease(PointerEvent e, bool last)
    {
        if (last && e.ReleasedOver) isOn = !on;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        ValueChanged = null;
    }
}
