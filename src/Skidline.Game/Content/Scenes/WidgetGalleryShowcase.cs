using Skidline.Engine.Core;
using Skidline.Engine.UI;

namespace Skidline.Game.Content.Scenes;

/// <summary>
/// Drives the widget gallery: opens its dropdown at the start so a screenshot shows the list over
/// the button below it, shows the wheel's value and draws a text area through the immediate GUI.
/// </summary>
public sealed class WidgetGalleryShowcase : Component
{
    public Dropdown? dropdown;
    public SteeringWheelControl? wheel;
    public Label? wheelValue;
    public Label? stickValue;
    public float wheelReleasedSpeed = 400f;

    int shownWheel = int.MinValue;
    int shownStickX = int.MinValue, shownStickY = int.MinValue;
    readonly string log = "Console: the newest errors come first\nNetwork check failed: timeout after 5 s\nKayıt dosyası bozuk; yedek kullanıldı (ÇĞİÖŞÜ çğıöşü)\nAd failed to load: no fill";
    static readonly GuiStyle ConsoleStyle = new() { fontSize = 15f };

    protected override void Start() => dropdown?.Show();

    protected override void Update()
    {
        if (wheel != null)
        {
            // The wheel is posed for the picture; once the player grabs it, it springs back as usual.
            if (wheel.IsHeld) wheel.wheelReleasedSpeed = wheelReleasedSpeed;
            int hundredths = (int)MathF.Round(wheel.Value * 100f);
            if (hundredths != shownWheel && wheelValue != null)
            {
                shownWheel = hundredths;
                wheelValue.text = $"Direksiyon {wheel.wheelAngle:0}° · değer {wheel.Value:0.00}";
            }
        }
        var axes = World.VirtualAxes();
        int x = (int)MathF.Round(axes.Get("Horizontal") * 100f), y = (int)MathF.Round(axes.Get("Vertical") * 100f);
        if ((x != shownStickX || y != shownStickY) && stickValue != null)
        {
            shownStickX = x;
            shownStickY = y;
            stickValue.text = $"Horizontal {x / 100f:0.00}  Vertical {y / 100f:0.00}";
        }
    }

    protected override void OnGUI()
    {
        var input = World.Input;
        World.Gui().TextArea(new Rect(445f, 10f, input.ScreenWidth - 790f, input.ScreenHeight - 600f), log, ConsoleStyle);
    }
}
