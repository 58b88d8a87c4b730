using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Level;
using Skidline.Game.State;

namespace Skidline.Game.Content.Hud;

/// <summary>
/// The settings panel the garage and the level share: music, sound and draw-distance sliders,
/// the quality, anti-aliasing, controls, resolution and colour-correction dropdowns, and the
/// frame-rate, shadows, driver and manual-boost toggles, over a dimmed screen. It is built hidden;
/// the scene's settings button shows it and its CLOSE button hides it again.
/// </summary>
public sealed class SettingsPanel
{
    const float RowHeight = 64f;
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Color Caption = new(0.78f, 0.82f, 0.9f);

    /// <summary>The dimmed full-screen object the panel sits on; shown while the panel is open.</summary>
    public GameObject Root { get; private set; } = null!;
    public SettingsWidgets Widgets { get; } = new();
    /// <summary>The panel's labels, in the order of <see cref="SettingsTexts.LabelsEnglish"/>.</summary>
    public List<Label> Labels { get; } = new();
    public Button CloseButton { get; private set; } = null!;

    /// <summary>Builds the panel, hidden, under <paramref name="canvas"/> (a canvas object or any full-screen rectangle in it).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "built like every other canvas piece, from the world it belongs to")]
    public static SettingsPanel Build(World world, GameObject canvas)
    {
        var panel = new SettingsPanel();
        panel.Lay(canvas);
        return panel;
    }

    void Lay(GameObject canvas)
    {
        Root = Ui.Stretch(canvas, "Settings Panel");
        Root.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0.6f));
        var box = Ui.Rect(Root, "Settings Box", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1500f, 770f));
        box.AddComponent<Image>(i => { i.color = new Color(0.07f, 0.09f, 0.13f, 1f); i.cornerRadius = 24f; i.outlineWidth = 2f; i.outlineColor = new Color(1f, 1f, 1f, 0.12f); });

        var title = Ui.Label(box, "Title", SettingsTexts.LabelsEnglish[0], TopLeft, new Vector2(60f, -28f), new Vector2(1380f, 80f), 56f, TextAnchor.MiddleLeft);
        title.bold = true;
        title.color = HudKit.Accent;
        Labels.Add(title);
        var rule = Ui.Rect(box, "Rule", TopLeft, new Vector2(60f, -112f), new Vector2(1380f, 3f));
        rule.AddComponent<Image>(i => { i.color = new Color(1f, 1f, 1f, 0.12f); i.raycastTarget = false; });

        // Left column: the three sliders, then the four switches.
        const float left = 60f, right = 760f, top = -140f, step = 86f;
        Widgets.gameMusic = SliderRow(box, 1, left, top, 0f, 1f, 1f, false);
        Widgets.gameSound = SliderRow(box, 2, left, top - step, 0f, 1f, 1f, false);
        Widgets.drawDistance = SliderRow(box, 3, left, top - 2 * step, SettingsRoutine.DrawDistanceMin, SettingsRoutine.DrawDistanceMax, 500f, false);

        // Right column: the five dropdowns.
        Widgets.graphics = DropdownRow(box, 4, right, top, SettingsTexts.GraphicsEnglish);
        Widgets.antiAliasing = DropdownRow(box, 5, right, top - step, SettingsTexts.AntiAliasingEnglish);
        Widgets.controls = DropdownRow(box, 6, right, top - 2 * step, SettingsTexts.ControlsEnglish);
        Widgets.resolutions = DropdownRow(box, 7, right, top - 3 * step, SettingsTexts.Resolutions);
        Widgets.colorCorrection = DropdownRow(box, 8, right, top - 4 * step, SettingsTexts.ColorCorrectionEnglish);

        Widgets.frameRate = ToggleRow(box, 9, left, top - 3 * step - 10f);
        Widgets.shadows = ToggleRow(box, 10, left + 330f, top - 3 * step - 10f);
        Widgets.interactions = ToggleRow(box, 11, left, top - 4 * step - 10f);
        Widgets.manuelBoost = ToggleRow(box, 12, left + 330f, top - 4 * step - 10f);

        CloseButton = Ui.Button(box, "Close Button", SettingsTexts.LabelsEnglish[13], new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(360f, 96f), new Color(0.12f, 0.42f, 0.2f, 0.95f));
        Labels.Add(CloseButton.GetComponentInChildren<Label>()!);
        var root = Root;
        CloseButton.Clicked += () =>
        {
            // An open option list floats above every canvas; it goes with the panel.
            Widgets.graphics?.Hide(); Widgets.antiAliasing?.Hide(); Widgets.controls?.Hide(); Widgets.resolutions?.Hide(); Widgets.colorCorrection?.Hide();
            root.SetActive(false);
        };
        // The desktop's own switch, outside the twelve saved settings: it follows F11 too.
        FullScreen = ToggleRow(box, 14, left, top - 5 * step - 10f);
        FullScreen.GameObject.AddComponent<FullScreenSwitch>();
        Root.SetActive(false);
    }

    /// <summary>Full screen on the desktop, kept under its own key.</summary>
    public Toggle FullScreen { get; private set; } = null!;

    Label CaptionLabel(GameObject box, int labelIndex, float x, float y, float width)
    {
        var label = Ui.Label(box, SettingsTexts.LabelsEnglish[labelIndex] + " Caption", SettingsTexts.LabelsEnglish[labelIndex], TopLeft,
            new Vector2(x, y), new Vector2(width, RowHeight), 26f, TextAnchor.MiddleLeft);
        label.color = Caption;
        label.bold = true;
        Labels.Add(label);
        return label;
    }

    Slider SliderRow(GameObject box, int labelIndex, float x, float y, float min, float max, float value, bool whole)
    {
        CaptionLabel(box, labelIndex, x, y, 280f);
        return Ui.Slider(box, SettingsTexts.LabelsEnglish[labelIndex], TopLeft, new Vector2(x + 290f, y - 6f), new Vector2(360f, 52f), min, max, value, whole);
    }

    Dropdown DropdownRow(GameObject box, int labelIndex, float x, float y, string[] options)
    {
        CaptionLabel(box, labelIndex, x, y, 270f);
        var d = Ui.Dropdown(box, SettingsTexts.LabelsEnglish[labelIndex], TopLeft, new Vector2(x + 290f, y), new Vector2(390f, RowHeight), options);
        d.itemFontSize = 24f;
        d.captionText!.fontSize = 22f;
        return d;
    }

    Toggle ToggleRow(GameObject box, int labelIndex, float x, float y)
    {
        var t = Ui.Toggle(box, SettingsTexts.LabelsEnglish[labelIndex], SettingsTexts.LabelsEnglish[labelIndex], TopLeft, new Vector2(x, y), new Vector2(320f, 54f), true);
        var label = t.GetComponentInChildren<Label>()!;
        label.fontSize = 24f;
        label.bold = true;
        Labels.Add(label);
        return t;
    }

    /// <summary>Adds the panel's labels to a scene manager's translated labels.</summary>
    public void AddLabels(List<Label> languageText, List<string> languageEnglish, List<string> languageTurkish) =>
        LanguageLabels.AddTable(languageText, languageEnglish, languageTurkish, Labels, SettingsTexts.LabelsEnglish, SettingsTexts.LabelsTurkish);

    /// <summary>Hands the panel to the level manager: its widgets, the panel object and its labels.</summary>
    public void Wire(MainManager m)
    {
        m.settings = Root;
        m.gameMusic = Widgets.gameMusic; m.gameSound = Widgets.gameSound; m.drawDistance = Widgets.drawDistance;
        m.graphics = Widgets.graphics; m.antiAliasing = Widgets.antiAliasing; m.controls = Widgets.controls;
        m.resolutions = Widgets.resolutions; m.colorCorrection = Widgets.colorCorrection;
        m.frameRate = Widgets.frameRate; m.shadows = Widgets.shadows; m.interactions = Widgets.interactions; m.manuelBoost = Widgets.manuelBoost;
        AddLabels(m.languageText, m.languageEnglish, m.languageTurkish);
    }
}
