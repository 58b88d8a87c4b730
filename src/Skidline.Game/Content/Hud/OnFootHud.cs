/*
 * Builds the level's on-foot controls once and hands them to the level manager. Build puts the
 * get-out and get-in buttons straight under the manager's canvas and everything used for walking
 * under one full-screen object, binds each button to a named operation on the manager or the
 * character roster, and registers the captions for translation.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Character;
using Skidline.Game.Level;
using Skidline.Game.State;
using static Skidline.Game.Content.Hud.HudKit;

namespace Skidline.Game.Content.Hud;

/// <summary>
/// The on-foot controls of the level: the get-out and get-in buttons beside the driving controls,
/// and the walking set (stick, jump, run, crouch, the walker switch and the look area) shown on
/// foot with the touch controls.
/// </summary>
static class OnFootHud
{
    public const string LeaveCaption = "GET OUT  G", EnterCaption = "GET IN  G";

    // Captions in the order the buttons are made: get out, get in, jump, run, crouch, view.
    static readonly string[] CaptionsEnglish = { LeaveCaption, EnterCaption, "JUMP", "RUN", "CROUCH", "VIEW" };
    /// <summary>
    /// Must match the English array entry for entry, since captions are paired by position.
    /// </summary>
    static readonly string[] CaptionsTurkish = { "İN  G", "BİN  G", "ZIPLA", "KOŞ", "ÇÖMEL", "GÖRÜNÜM" };

    /// <summary>
    /// The manager's canvas must be set before this runs.
    /// </summary>
    public static void Build(World world, MainManager m, CharactersController roster)
    {
        var root = m.canvas!.Transform;
        // Anchor and pivot are both the middle of the right edge, so the button ends 28 units
        // inside it, 150 above centre. The get-in button takes the same spot, so one of the two
        // starts hidden.
        var leave = Button(world, root, "Leave Vehicle Button", V(1, 0.5f), V(1, 0.5f), V(-28, 150), V(230, 84), LeaveCaption, 26f,
            face: new Color(0.12f, 0.3f, 0.45f, 0.85f));
        leave.Bind(m, "EnterExitVehicle", "Exit Vehicle");
        var enter = Button(world, root, "Enter Vehicle Button", V(1, 0.5f), V(1, 0.5f), V(-28, 150), V(230, 84), EnterCaption, 26f,
            face: new Color(0.12f, 0.42f, 0.2f, 0.85f));
        enter.Bind(m, "EnterExitVehicle", "Enter Vehicle");
        enter.GameObject.SetActive(false);
        m.buttonImage.Clear();
        // Order matters to whoever reads the list by index: get out is 0, get in is 1.
        m.buttonImage.Add(leave.GameObject);
        m.buttonImage.Add(enter.GameObject);

        var set = Fill(world, root, "Walking Controls");
        var look = Fill(world, set.Transform, "Walking Look Area");
        look.AddComponent<Image>(i => i.color = Color.Clear);
        look.AddComponent<Button>().BindHold(m, "GetKey", "Hundred Active", "Hundred Inactive");
        Ui.Joystick(set, "Walking Stick", BottomLeft, V(70, 70), 330f);
        // Offsets leave 20-unit gaps: jump reaches 50 + 200 = 250 from the right and run starts at
        // 270; crouch starts at 50 + 110 + 20 = 180.
        var jump = Held(world, set.Transform, "Jump Button", BottomRight, V(1, 0), V(-50, 50), V(200, 200), "JUMP", m, "GetKey", "Jump Active", "Jump Inactive", 34f, round: true,
            face: new Color(0.1f, 0.4f, 0.16f, 0.8f));
        var run = Held(world, set.Transform, "Run Button", BottomRight, V(1, 0), V(-270, 50), V(170, 110), "RUN", m, "GetKey", "Run Active", "Run Inactive", 30f);
        var crouch = Held(world, set.Transform, "Crouch Button", BottomRight, V(1, 0), V(-270, 180), V(170, 110), "CROUCH", m, "GetKey", "Crouch Active", "Crouch Inactive", 26f);
        var view = Button(world, set.Transform, "Switch Walker Button", BottomRight, V(1, 0), V(-50, 270), V(200, 90), "VIEW", 28f);
        view.Bind(roster, "QueryCharacter");
        var captions = new List<Label>();
        // The get-in button is already inactive, so its label is found only with includeInactive.
        foreach (var b in new[] { leave, enter, jump, run, crouch, view }) captions.Add(b.GetComponentInChildren<Label>(includeInactive: true)!);
        LanguageLabels.AddTable(m.languageText, m.languageEnglish, m.languageTurkish, captions, CaptionsEnglish, CaptionsTurkish);
        // Switching this one object covers the whole walking set, but not the get-out and get-in
        // buttons, which hang from the canvas.
        m.characterUI = set;
    }
}
