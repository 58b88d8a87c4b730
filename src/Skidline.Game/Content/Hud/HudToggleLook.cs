using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Hud;

/// <summary>
/// Lights a HUD switch (lights, indicators, hazards, slow motion) while what it switches is on,
/// so the player can see at a glance what a press will turn off.
/// </summary>
public sealed class HudToggleLook : Component
{
    /// <summary>What the switch turns on and off.</summary>
    public enum Switch { Headlights, LeftIndicator, RightIndicator, Hazards, SlowMotion }

    public static readonly Color IndicatorFace = new(0.78f, 0.47f, 0.05f, 0.88f);
    public static readonly Color HeadlightFace = new(0.6f, 0.53f, 0.12f, 0.9f);
    public static readonly Color SlowMotionFace = new(0.13f, 0.36f, 0.66f, 0.88f);

    public Switch which;
    public Image? face;
    MainManager? manager;
    bool shownOn;

    protected override void Start() => Show(false);

    protected override void Update()
    {
        manager ??= FindWithTag(MainManager.ManagerTag)?.GetComponent<MainManager>();
        bool on = IsOn();
        if (on != shownOn) Show(on);
    }

    bool IsOn()
    {
        if (manager == null) return false;
        if (which == Switch.SlowMotion) return manager.slowy;
        var car = manager.vehicle;
        if (car == null) return false;
        return which switch
        {
            Switch.Headlights => car.headLightsKey,
            Switch.LeftIndicator => car.leftIndicatorKey,
            Switch.RightIndicator => car.rightIndicatorKey,
            _ => car.middleIndicatorKey,
        };
    }

    void Show(bool on)
    {
        shownOn = on;
        if (face == null) return;
        face.color = !on ? HudKit.ButtonFace : which switch
        {
            Switch.Headlights => HeadlightFace,
            Switch.SlowMotion => SlowMotionFace,
            _ => IndicatorFace,
        };
    }
}
