using Skidline.Engine.UI;

namespace Skidline.Game.State;

/// <summary>
/// A scene's translated labels: parallel lists of labels, English texts and Turkish texts, as
/// every scene manager holds them. Scenes fill them from their text tables (two arrays of the
/// same length, English and Turkish) and the manager writes them every frame.
/// </summary>
public static class LanguageLabels
{
    /// <summary>Adds one label with its two texts to a manager's three lists.</summary>
    public static void Add(List<Label> labels, List<string> english, List<string> turkish, Label label, string englishText, string turkishText)
    {
        labels.Add(label);
        english.Add(englishText);
        turkish.Add(turkishText);
    }

    /// <summary>Adds labels i = 0.. with entry i of two parallel tables.</summary>
    public static void AddTable(List<Label> labels, List<string> english, List<string> turkish,
        IReadOnlyList<Label> tableLabels, IReadOnlyList<string> englishTable, IReadOnlyList<string> turkishTable)
    {
        if (englishTable.Count < tableLabels.Count || turkishTable.Count < tableLabels.Count)
            throw new ArgumentException("Each text table needs an entry for every label.");
        for (int i = 0; i < tableLabels.Count; i++) Add(labels, english, turkish, tableLabels[i], englishTable[i], turkishTable[i]);
    }

    /// <summary>
    /// The per-frame step: label i gets entry i of the list of <paramref name="language"/>
    /// ("English" or "Turkish"; any other name leaves the labels alone). Only changed texts are written.
    /// </summary>
    public static void Apply(string language, List<Label> labels, List<string> english, List<string> turkish)
    {
        bool isEnglish = language == "English", isTurkish = language == "Turkish";
        if (!isEnglish && !isTurkish) return;
        var texts = isEnglish ? english : turkish;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label == null || i >= texts.Count) continue;
            if (!ReferenceEquals(label.text, texts[i]) && label.text != texts[i]) label.text = texts[i];
        }
    }
}
