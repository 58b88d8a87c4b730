using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Scenes;

/// <summary>
/// Shows the engine's state on the ignition button: a red "START" while the engine is off (or
/// still turning over) and a green "STOP" once it runs, so the player knows what a press does.
/// </summary>
public sealed class IgnitionButtonLook : Component
{
    public const string StartCaption = "START", StopCaption = "STOP";
    public static readonly Color OffFace = new(0.55f, 0.1f, 0.08f, 0.85f);
    public static readonly Color RunningFace = new(0.12f, 0.45f, 0.2f, 0.85f);

    public Image? face;
    public Label? caption;
    MainManager? manager;
    bool shownRunning;

    protected internal override void Start() => Show(false);

    protected internal override void Update()
    {
        manager ??= FindWithTag(MainManager.ManagerTag)?.GetComponent<MainManager>();
        bool running = manager?.vehicle != null && manager.vehicle.canControl;
        if (running != shownRunning) Show(running);
    }

    void Show(bool running)
    {
        shownRunning = running;
        if (face != null) face.color = running ? RunningFace : OffFace;
        if (caption != null) caption.text = running ? StopCaption : StartCaption;
    }
}
