using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.UI;

namespace Skidline.Game.Missions;

/// <summary>
/// Keyboard shortcuts for a mission panel while it shows: the number keys click the mission
/// buttons in order (not one under its lock), Enter clicks <see cref="enter"/> and Backspace
/// <see cref="back"/>, exactly as the mouse would.
/// </summary>
public sealed class MissionPanelKeys : Component
{
    static readonly KeyCode[] Digits =
    {
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    };

    public List<Button> numbered = new();
    /// <summary>The lock cover over each numbered button, or null for one that is never locked.</summary>
    public List<GameObject?> covers = new();
    public Button? enter;
    public Button? back;

    protected override void Update()
    {
        for (int i = 0; i < numbered.Count && i < Digits.Length; i++)
        {
            if (!Input.GetKeyDown(Digits[i])) continue;
            var cover = i < covers.Count ? covers[i] : null;
            if (cover == null || !cover.ActiveInHierarchy) numbered[i].Click();
            return;
        }
        if (enter != null && Input.GetKeyDown(KeyCode.Enter)) enter.Click();
        else if (back != null && Input.GetKeyDown(KeyCode.Backspace)) back.Click();
    }
}
