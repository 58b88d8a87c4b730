using System.Globalization;
using System.Text.RegularExpressions;

namespace Skidline.Engine.Text;

/// <summary>The first run of digits in a text (the regular expression <c>\d+</c>), as checkpoint names carry their number.</summary>
public static partial class DigitRun
{
    [GeneratedRegex(@"\d+", RegexOptions.CultureInvariant)]
    private static partial Regex Digits();

    /// <summary>The first digit run of <paramref name="text"/>, or null when there is none.</summary>
    public static string? Find(string text)
    {
        var m = Digits().Match(text);
        return m.Success ? m.Value : null;
    }

    /// <summary>
    /// True when the first digit run exists and reads as a 32-bit integer. A run too long for one,
    /// or of digits from another script (which <c>\d</c> also matches), gives false.
    /// </summary>
    public static bool TryParseFirst(string text, out int value)
    {
        value = 0;
        var run = Find(text);
        return run != null && int.TryParse(run, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
