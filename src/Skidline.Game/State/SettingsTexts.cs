namespace Skidline.Game.State;

/// <summary>
/// The settings panel's texts in both languages: the dropdown options (English as the panel is
/// built, Turkish written over them while the language is Turkish) and the panel's own labels.
/// </summary>
public static class SettingsTexts
{
    public static readonly string[] GraphicsEnglish = { "LOW (60 FPS)", "MEDIUM (60 FPS)", "HIGH (50 - 60 FPS)" };
    public static readonly string[] GraphicsTurkish = { "DÜŞÜK (60 FPS)", "ORTA (60 FPS)", "YÜKSEK (50 - 60 FPS)" };

    public static readonly string[] AntiAliasingEnglish =
        { "0x MULTI SAMPLING (60 FPS)", "2x MULTI SAMPLING (60 FPS)", "4x MULTI SAMPLING (40 FPS)", "8x MULTI SAMPLING (30 FPS)" };
    public static readonly string[] AntiAliasingTurkish =
        { "0x ÇOKLU ÖRNEKLEME (60 FPS)", "2x ÇOKLU ÖRNEKLEME (60 FPS)", "4x ÇOKLU ÖRNEKLEME (40 FPS)", "8x ÇOKLU ÖRNEKLEME (30 FPS)" };

    public static readonly string[] ControlsEnglish = { "ARROWS (LEFT-RIGHT)", "STEERING WHEEL", "AUTO THROTTLE", "TILT SENSOR" };
    public static readonly string[] ControlsTurkish = { "OKLAR (SAĞ-SOL)", "DİREKSİYON", "OTOMATİK GAZ", "SENSÖR" };

    public static readonly string[] ColorCorrectionEnglish = { "NO (60 FPS)", "YES (40 FPS)" };
    public static readonly string[] ColorCorrectionTurkish = { "HAYIR (60 FPS)", "EVET (40 FPS)" };

    /// <summary>The resolution options keep one text in both languages.</summary>
    public static readonly string[] Resolutions = { "640 × 360", "854 × 480", "1280 × 720", "1920 × 1080", "2560 × 1440" };

    /// <summary>The panel's labels, in the order <c>SettingsPanel</c> lays them out.</summary>
    public static readonly string[] LabelsEnglish =
    {
        "SETTINGS", "MUSIC", "SOUND", "DRAW DISTANCE", "QUALITY", "ANTI-ALIASING", "CONTROLS", "RESOLUTION",
        "COLOUR CORRECTION", "30 FPS LIMIT", "SHADOWS", "DRIVER IN CAR", "MANUAL BOOST", "CLOSE", "FULL SCREEN",
    };
    public static readonly string[] LabelsTurkish =
    {
        "AYARLAR", "MÜZİK", "SES", "GÖRÜŞ MESAFESİ", "KALİTE", "KENAR YUMUŞATMA", "KONTROLLER", "ÇÖZÜNÜRLÜK",
        "RENK DÜZELTME", "30 FPS SINIRI", "GÖLGELER", "ARAÇTA SÜRÜCÜ", "ELLE TURBO", "KAPAT", "TAM EKRAN",
    };
}
