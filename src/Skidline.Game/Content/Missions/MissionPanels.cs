/*
 * Builds the mission screens once and leaves them inactive: Build makes the canvas, then the
 * selection panel, the timer and two result panels, and stores references to them in the manager's
 * fields and lists. Buttons carry no logic here; each is bound by method name to the manager, and
 * in the selection panel also to the component that closes it. Labels start with empty text, and
 * their wording goes into the manager's three language lists, mostly through Translate. The
 * selection panel is returned so that the caller can give it to the box the car drives into.
 */
using System.Globalization;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Missions;
using Skidline.Game.State;
using static Skidline.Game.Content.Hud.HudKit;

namespace Skidline.Game.Content.Missions;

/// <summary>
/// The missions' canvas, above the driving canvas and below the pause panel: the selection panel
/// listing the level's missions with a lock over each one not yet unlocked, the timer, and the
/// success and time-up panels. <see cref="Build"/> wires everything to the manager.
/// </summary>
static class MissionPanels
{
    public const string CanvasName = "Mission Canvas";
    public const string SelectionPanelName = "Mission Panel";
    const int SortOrder = 5;
    /// <summary>
    /// The row count and button positions follow from this, but the box width does not: two
    /// 540-wide buttons and a 30 gap take 1110 of its 1200, so a third column would not fit.
    /// </summary>
    const int Columns = 2;
    static readonly Vector2 ButtonSize = V(540, 130);
    static readonly Color PanelColour = new(0.07f, 0.09f, 0.13f, 0.94f);
    static readonly Color Go = new(0.12f, 0.42f, 0.2f, 0.95f);
    static readonly Color Fail = new(0.5f, 0.14f, 0.1f, 0.95f);

    /// <summary>Lays out the canvas and hands its parts to <paramref name="manager"/>; returns the selection panel.</summary>
    public static GameObject Build(World world, MissionTable table, MissionManager manager)
    {
        var canvas = ScreenCanvas(world, CanvasName, SortOrder);
        manager.canvas = canvas;
        var root = canvas.Transform;
        var panel = SelectionPanel(world, root, table, manager);

        // Under the left top buttons: the guidance arrow floats over the car at the top of the chase view.
        var timer = Label(world, root, "Mission Timer", TopLeft, V(0, 1), V(36, -150), V(560, 100), "", 64f, Accent, TextAnchor.MiddleLeft);
        manager.timeText = timer;
        // The manager holds the label from the line above, so it can still reach the timer while
        // the object is inactive.
        timer.GameObject.SetActive(false);

        var success = ResultPanel(world, root, manager, "Mission Success", MissionTexts.SuccessTitle, MissionTexts.SuccessLine, Go);
        var timeUp = ResultPanel(world, root, manager, "Mission Time Up", MissionTexts.TimeUpTitle, MissionTexts.TimeUpLine, Fail);
        // Success is added before time-up; keep this order, as the list itself carries nothing
        // else to tell the two apart.
        manager.results.Add(success);
        manager.results.Add(timeUp);
        // The three panels go in this list; the timer does not.
        manager.objectsOnDuty.Add(panel);
        manager.objectsOnDuty.Add(success);
        manager.objectsOnDuty.Add(timeUp);
        return panel;
    }

    static GameObject SelectionPanel(World world, Transform root, MissionTable table, MissionManager manager)
    {
        // The same cap as in MissionContent.Build, so button i has a start pose and a gate list
        // behind it; courses beyond MaxMissions get no button.
        int count = Math.Min(table.Courses.Length, MissionManager.MaxMissions);
        // Division rounded up, so an odd last mission gets its own row: 5 missions give (5 + 1) /
        // 2 = 3 rows, and none give 0.
        int rows = (count + Columns - 1) / Columns;
        // Room for the title and hint, 154 for each row, and the strip for the back button: 3 rows
        // give 250 + 462 + 130 = 842.
        float height = 250f + rows * (ButtonSize.Y + 24f) + 130f;
        // The full-screen dimmer is the panel's root, so switching it off hides the box and its
        // buttons with it.
        var dim = Fill(world, root, SelectionPanelName);
        dim.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0.45f));
        var close = dim.AddComponent<MissionPanel>();
        var keys = dim.AddComponent<MissionPanelKeys>();
        var box = Panel(world, dim.Transform, "Mission Box", Center, V(0.5f, 0.5f), V(0, 0), V(1200, height), PanelColour).Transform;
        Translate(manager, Label(world, box, "Title", TopCenter, V(0.5f, 1), V(0, -26), V(1100, 84), "", 60f, Text), MissionTexts.Title);
        var hint = Label(world, box, "Hint", TopCenter, V(0.5f, 1), V(0, -116), V(1100, 90), "", 28f, Dim, bold: false);
        hint.wrap = true;
        Translate(manager, hint, MissionTexts.Hint);

        for (int i = 0; i < count; i++)
        {
            var course = table.Courses[i];
            int column = i % Columns, row = i / Columns;
            // Columns are centred on the box and rows run downward: mission index 3 is column 1,
            // row 1, so x = 0.5 * 570 = 285 and y = -240 - 154 = -394.
            var at = V((column - (Columns - 1) / 2f) * (ButtonSize.X + 30f), -240f - row * (ButtonSize.Y + 24f));
            var button = Button(world, box, "Mission Button " + i.ToString(CultureInfo.InvariantCulture), TopCenter, V(0.5f, 1), at, ButtonSize, "", 34f);
            // Fetched before the gate count and the lock add labels of their own under this
            // button, so the search cannot pick one of those.
            var caption = button.GetComponentInChildren<Label>()!;
            caption.alignment = TextAnchor.UpperLeft;
            caption.GameObject.GetComponent<RectTransform>()!.sizeDelta = V(-48, -36);
            string number = (i + 1).ToString(CultureInfo.InvariantCulture) + "   ";
            LanguageLabels.Add(manager.languageText, manager.languageEnglish, manager.languageTurkish, caption, number + course.English, number + course.Turkish);
            var gates = Label(world, button.Transform, "Gates", BottomLeft, V(0, 0), V(24, 14), V(300, 44), "", 24f, Dim, TextAnchor.MiddleLeft, bold: false);
            LanguageLabels.Add(manager.languageText, manager.languageEnglish, manager.languageTurkish, gates,
                MissionTexts.Gates(course.Gates.Length, false), MissionTexts.Gates(course.Gates.Length, true));
            // StartMission takes no index, so the choice has to reach the manager through
            // SelectMission, which is bound ahead of it.
            button.Bind(manager, nameof(MissionManager.SelectMission), i);
            button.Bind(manager, nameof(MissionManager.StartMission));
            button.Bind(close, nameof(MissionPanel.Close));
            // Mission 0 is always open; lock icon k covers mission k + 1 until progress passes k.
            GameObject? cover = i > 0 ? LockIcon(world, button.Transform, manager) : null;
            if (cover != null) manager.locks.Add(cover);
            keys.numbered.Add(button);
            // Null is added for mission 0 too, which keeps covers[i] in step with numbered[i]; the
            // manager's locks list skips it and so runs one behind.
            keys.covers.Add(cover);
        }

        var back = Button(world, box, "Back Button", BottomCenter, V(0.5f, 0), V(0, 30), V(360, 88), "", 34f);
        Translate(manager, back.GetComponentInChildren<Label>()!, MissionTexts.Back);
        // Leaving by this button selects and starts nothing; it calls LeaveBoxCollision and closes
        // the panel.
        back.Bind(manager, nameof(MissionManager.LeaveBoxCollision));
        back.Bind(close, nameof(MissionPanel.Close));
        keys.back = back;
        dim.SetActive(false);
        return dim;
    }

    /// <summary>A dark cover with a padlock over a mission button; it takes the clicks while it shows.</summary>
    static GameObject LockIcon(World world, Transform button, MissionManager manager)
    {
        var cover = Fill(world, button, "Lock");
        cover.AddComponent<Image>(i => { i.color = new Color(0.02f, 0.03f, 0.05f, 0.78f); i.cornerRadius = 16f; });
        // A clear fill with a thick outline leaves only the ring visible. It spans y 3 to 49 and
        // the body -23 to 19, so the two overlap by 16 and read as one padlock.
        var shackle = Rect(world, cover.Transform, "Shackle", V(1, 0.5f), V(0.5f, 0.5f), V(-70, 26), V(40, 46));
        shackle.AddComponent<Image>(i => { i.color = Color.Clear; i.cornerRadius = 18f; i.outlineWidth = 7f; i.outlineColor = Accent; i.raycastTarget = false; });
        var body = Rect(world, cover.Transform, "Body", V(1, 0.5f), V(0.5f, 0.5f), V(-70, -2), V(58, 42));
        body.AddComponent<Image>(i => { i.color = Accent; i.cornerRadius = 8f; i.raycastTarget = false; });
        var label = Label(world, cover.Transform, "Locked", BottomRight, V(0.5f, 0), V(-70, 8), V(160, 36), "", 22f, Accent);
        Translate(manager, label, MissionTexts.Locked);
        return cover;
    }

    /// <summary>
    /// Both outcomes share this layout; title and line are indexes into MissionTexts, not strings,
    /// and face colours the Continue button.
    /// </summary>
    static GameObject ResultPanel(World world, Transform root, MissionManager manager, string name, int title, int line, Color face)
    {
        var box = Panel(world, root, name, Center, V(0.5f, 0.5f), V(0, 40), V(900, 420), PanelColour);
        box.raycastTarget = true;
        var t = box.Transform;
        Translate(manager, Label(world, t, "Title", TopCenter, V(0.5f, 1), V(0, -36), V(820, 90), "", 62f, Text), title);
        var text = Label(world, t, "Line", TopCenter, V(0.5f, 1), V(0, -140), V(780, 110), "", 30f, Dim, bold: false);
        text.wrap = true;
        Translate(manager, text, line);
        var button = Button(world, t, "Continue Button", BottomCenter, V(0.5f, 0), V(0, 36), V(380, 92), "", 36f, face: face);
        Translate(manager, button.GetComponentInChildren<Label>()!, MissionTexts.Continue);
        // Bound on the success and time-up panels alike and without an argument, so the call does
        // not say which of them was showing.
        button.Bind(manager, nameof(MissionManager.CompleteMission));
        // Back beside the pad, which is ready for the next run.
        button.Bind(manager, nameof(MissionManager.LeaveBoxCollision));
        // Only enter is set here, while the selection panel fills numbered, covers and back on its
        // own copy of this component.
        box.GameObject.AddComponent<MissionPanelKeys>(k => k.enter = button);
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    /// <summary>
    /// Registers the label with both wordings in one call, which keeps the three lists aligned;
    /// text must be a valid index in both arrays.
    /// </summary>
    static void Translate(MissionManager manager, Label label, int text) =>
        LanguageLabels.Add(manager.languageText, manager.languageEnglish, manager.languageTurkish, label, MissionTexts.English[text], MissionTexts.Turkish[text]);
}
