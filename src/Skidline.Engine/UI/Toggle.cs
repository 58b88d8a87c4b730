namespace Skidline.Engine.UI;

/// <summary>An on/off switch flipped by a click; <see cref="graphic"/> (the check mark or knob) shows while on.</summary>
public sealed class Toggle : Selectable
{
    public Graphic? graphic;
    bool on;

    public event Action<bool>? ValueChanged;

    public bool isOn { get => on; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool v) => Set(v, notify: false);

    void Set(bool v, bool notify)
    {
        bool changed = v != on;
        on = v;
        if (graphic != null) graphic.Enabled = v;
        if (changed && notify) ValueChanged?.Invoke(v);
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
