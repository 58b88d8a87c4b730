namespace Skidline.Game.Content.Scenes.Start;

/// <summary>The start scene's labels in both languages, in the order the scene lays them out.</summary>
public static class StartTexts
{
    public static readonly string[] English =
    {
        "SLIDE IT · BANK IT · BUILD YOUR CAR",
        "PLAY",
        "EXIT",
        "PLEASE WAIT",
        "NO CONNECTION · PLAYING OFFLINE",
    };

    public static readonly string[] Turkish =
    {
        "KAYDIR · KAZAN · ARABANI YAP",
        "OYNA",
        "ÇIKIŞ",
        "LÜTFEN BEKLEYİN",
        "BAĞLANTI YOK · ÇEVRİMDIŞI OYUN",
    };

    /// <summary>The language panel speaks both languages at once: nothing has been chosen yet.</summary>
    public const string LanguageTitle = "CHOOSE LANGUAGE · DİL SEÇİN";
    public const string EnglishButton = "ENGLISH";
    public const string TurkishButton = "TÜRKÇE";
}
