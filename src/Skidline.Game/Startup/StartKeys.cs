using Skidline.Engine.Core;
using Skidline.Engine.Input;

namespace Skidline.Game.Startup;

/// <summary>Keyboard on the start screen: Enter plays once a language is chosen.</summary>
public sealed class StartKeys : Component
{
    public StartManager? manager;
    public GameObject? languagePanel;
    public string target = "";
    bool left;

    protected override void Update()
    {
        if (left || manager == null || !Input.GetKeyDown(KeyCode.Enter)) return;
        if (languagePanel != null && languagePanel.ActiveSelf) return;
        left = true;
        manager.LoadedDatabase();
        manager.LoadedLevel(target);
    }
}
