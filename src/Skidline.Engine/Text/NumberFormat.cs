using System.Globalization;

namespace Skidline.Engine.Text;

/// <summary>
/// The game's number displays, written with .NET custom numeric format patterns: "0" is a digit
/// always shown, "," between digits groups the integer part by three, "%" multiplies by 100 and
/// writes a percent sign, "$" and other characters are copied; values round half away from zero.
/// The plain forms use the device's culture (its group separator: "." in Turkish); the
/// <c>WithCommas</c> forms then turn every "." into "," so the separator is a comma everywhere.
/// </summary>
public static class NumberFormat
{
    /// <summary>The culture the device reports; tests may pin it.</summary>
    public static CultureInfo DeviceCulture => CultureInfo.CurrentCulture;

    /// <summary>A value through one pattern, in the device's culture: <c>Format(2300, "$0,000")</c> is "$2,300" in English.</summary>
    public static string Format(double value, string pattern) => value.ToString(pattern, DeviceCulture);

    public static string Format(int value, string pattern) => value.ToString(pattern, DeviceCulture);

    /// <summary>A composite pattern such as "Time: {0:00}:{1:00}" or "Getting Fuel, please wait. {0:%000}", in the device's culture.</summary>
    public static string Composite(string pattern, object? arg0) => string.Format(DeviceCulture, pattern, arg0);

    public static string Composite(string pattern, object? arg0, object? arg1) => string.Format(DeviceCulture, pattern, arg0, arg1);

    /// <summary><see cref="Format(double,string)"/> and then every "." replaced by ",".</summary>
    public static string FormatWithCommas(double value, string pattern) => Format(value, pattern).Replace('.', ',');

}

/// <summary>
/// A label's number text that is formatted again only when its value changes, so a display
/// updated every frame allocates nothing while the value holds.
/// </summary>
public sealed class CachedNumberText
{
    readonly string pattern;
    readonly bool commas;
    double lastValue = double.NaN;
    CultureInfo? lastCulture;
    string text = "";

    /// <param name="pattern">A custom numeric pattern such as "$0,000".</param>
    /// <param name="replaceDotsWithCommas">Turn every "." into "," after formatting.</param>
    public CachedNumberText(string pattern, bool replaceDotsWithCommas = false)
    {
        this.pattern = pattern;
        commas = replaceDotsWithCommas;
    }

    public string Get(double value)
    {
        var culture = NumberFormat.DeviceCulture;
        if (value.Equals(lastValue) && ReferenceEquals(culture, lastCulture)) return text;
        lastValue = value;
        lastCulture = culture;
        text = commas ? NumberFormat.FormatWithCommas(value, pattern) : NumberFormat.Format(value, pattern);
        return text;
    }
}
