using Skidline.Engine.UI;

namespace Skidline.Game.State;

/// <summary>The twelve widgets of a settings panel, as the garage and the level both hold them.</summary>
public sealed class SettingsWidgets
{
    public Slider? gameMusic, gameSound, drawDistance;
    public Dropdown? graphics, antiAliasing, controls, resolutions, colorCorrection;
    public Toggle? frameRate, shadows, interactions, manuelBoost;
}
