using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.Storage;
using Skidline.Engine.UI;

namespace Skidline.Game.State;

/// <summary>
/// A toggle that switches the window to full screen and back, shows the mode however it was
/// reached (F11 included) and remembers the choice under the desktop's own key.
/// </summary>
public sealed class FullScreenSwitch : Component
{
    Toggle? toggle;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        if (toggle != null) toggle.ValueChanged += Switch;
    }

    void Switch(bool on)
    {
        GraphicsSettings.Of(World).FullScreen = on;
        World.Prefs().SetInt(DesktopDisplay.FullScreenKey, on ? 1 : 0);
    }

    protected override void Update()
    {
        bool full = GraphicsSettings.Of(World).FullScreen;
        if (toggle != null && toggle.isOn != full) toggle.SetIsOnWithoutNotify(full);
    }
}
