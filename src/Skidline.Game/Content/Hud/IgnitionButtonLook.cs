using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Hud;

/// <summary>
/// Shows the engine's state on the ignition button: a red "START" while the engine is off, an amber
/// one while the starter turns it over and a green "STOP" once it runs, so the player knows what a
/// press does.
/// </summary>
public sealed class IgnitionButtonLook : Component
{
    public const string StartCaption = "START", StopCaption = "STOP";
    public const string StartCaptionTurkish = "MARŞ", StopCaptionTurkish = "DUR";
    public static readonly Color OffFace = new(0.55f, 0.1f, 0.08f, 0.85f);
    public static readonly Color CrankingFace = new(0.7f, 0.42f, 0.06f, 0.88f);
    public static readonly Color RunningFace = new(0.12f, 0.45f, 0.2f, 0.85f);

    enum Engine { Off, Cranking, Running }

    public Image? face;
    public Label? caption;
    /// <summary>Captions in Turkish, as the level's language asks.</summary>
    public bool turkish;
    MainManager? manager;
    Engine shown;

    protected override void Start() => Show(Engine.Off);

    protected override void Update()
    {
        manager ??= FindWithTag(MainManager.ManagerTag)?.GetComponent<MainManager>();
        var car = manager?.vehicle;
        var state = car == null ? Engine.Off : car.canControl ? Engine.Running : car.IsCranking ? Engine.Cranking : Engine.Off;
        if (state != shown) Show(state);
    }

    void Show(Engine state)
    {
        shown = state;
        if (face != null) face.color = state switch { Engine.Running => RunningFace, Engine.Cranking => CrankingFace, _ => OffFace };
        if (caption != null) caption.text = state == Engine.Running ? (turkish ? StopCaptionTurkish : StopCaption) : (turkish ? StartCaptionTurkish : StartCaption);
    }
}
