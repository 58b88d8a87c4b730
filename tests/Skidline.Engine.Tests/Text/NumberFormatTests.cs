/*
 * Checks how numbers turn into on-screen text and how a number is read out of a name. CultureScope
 * sets the thread's culture for the length of a test, because Format and CachedNumberText follow
 * that culture while FormatWithCommas must ignore it. Expected strings are exact, so padding,
 * rounding, grouping and literal characters are checked together.
 */
using System.Globalization;
using Skidline.Engine.Text;

namespace Skidline.Engine.Tests.Text;

/// <summary>Pins the culture of the calling thread for one test.</summary>
sealed class CultureScope : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the old culture before
    /// the new one is set.
    /// </summary>
    readonly CultureInfo saved = CultureInfo.CurrentCulture;
    public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
    public void Dispose() => CultureInfo.CurrentCulture = saved;
}

public class NumberFormatTests
{
    /// <summary>
    /// Zeros set the minimum number of digits and a comma between them turns on grouping by
    /// thousands, wherever it stands: 250 with "$0,0000" pads to 00250 and shows as $00,250. The
    /// 1234.5 case shows halves rounding up to 1235, not to the even 1234.
    /// </summary>
    [Theory]
    [InlineData(571, "000$", "en-US", "571$")]
    [InlineData(5, "000$", "en-US", "005$")]
    [InlineData(5711299, "000$", "en-US", "5711299$")]
    [InlineData(2300, "$0,000", "en-US", "$2,300")]
    [InlineData(105, "$0,000", "en-US", "$0,105")]
    [InlineData(1234.4, "00,000,000", "en-US", "00,001,234")]
    [InlineData(1234.5, "00,000,000", "en-US", "00,001,235")]
    [InlineData(250, "$0,0000", "en-US", "$00,250")]
    [InlineData(5, "00", "en-US", "05")]
    [InlineData(100, "00", "en-US", "100")]
    [InlineData(2300, "$0,000", "tr-TR", "$2.300")]
    [InlineData(1234.4, "00,000,000", "tr-TR", "00.001.234")]
    [InlineData(-7, "000$", "en-US", "-007$")]
    public void Patterns_show_digits_grouping_and_literals_in_the_device_culture(double value, string pattern, string culture, string expected)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(expected, NumberFormat.Format(value, pattern));
    }

    /// <summary>
    /// Turkish and German group with a dot, so these cases fail if the thread's culture leaks in.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    public void Comma_forms_use_commas_whatever_the_culture(string culture)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal("1,234 | ", NumberFormat.FormatWithCommas(1234, "0,000 | "));
        Assert.Equal("0,012 | ", NumberFormat.FormatWithCommas(12.3, "0,000 | "));
        Assert.Equal("00,001,234", NumberFormat.FormatWithCommas(1234.4, "00,000,000"));
        Assert.Equal("$00,250", NumberFormat.FormatWithCommas(250, "$0,0000"));
    }

    /// <summary>
    /// A percent sign in a .NET pattern multiplies by 100 and prints where it stands: 4.5 gives
    /// %450, while 0.004 becomes 0.4 and rounds to %000.
    /// </summary>
    [Theory]
    [InlineData("Getting Fuel, please wait. {0:%000}", 4.5f, "Getting Fuel, please wait. %450")]
    [InlineData("Getting Fuel, please wait. {0:%000}", 0.004f, "Getting Fuel, please wait. %000")]
    [InlineData("Fuel is running out and panel opens, please wait! {0:0}", 3.6f, "Fuel is running out and panel opens, please wait! 4")]
    public void Composite_patterns_fill_their_placeholders(string pattern, float value, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, NumberFormat.Composite(pattern, value));
    }

    [Fact]
    public void Two_placeholder_timer_pads_minutes_and_seconds()
    {
        using var _ = new CultureScope("tr-TR");
        Assert.Equal("Süre: 03:07", NumberFormat.Composite("Süre: {0:00}:{1:00}", 3, 7));
    }

    [Fact]
    public void Cached_text_reformats_only_when_the_value_or_culture_changes()
    {
        using var scope = new CultureScope("en-US");
        var label = new CachedNumberText("$0,000");
        var first = label.Get(2300);
        // Same compares references, so an equal but newly built string would fail.
        Assert.Same(first, label.Get(2300));
        Assert.Equal("$2,301", label.Get(2301));
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        // The value is still 2301; only the culture differs, so the cache must compare both.
        Assert.Equal("$2.301", label.Get(2301));
    }

    [Theory]
    [InlineData("Checkpoint 12", true, 12)]
    [InlineData("cp3 part 9", true, 3)]
    [InlineData("007", true, 7)]
    [InlineData("Checkpoint", false, 0)]
    [InlineData("Checkpoint 99999999999", false, 0)]
    [InlineData("Checkpoint \u0663", false, 0)]
    public void The_first_digit_run_of_a_name_is_its_number(string name, bool ok, int expected)
    {
        Assert.Equal(ok, DigitRun.TryParseFirst(name, out int n));
        Assert.Equal(expected, n);
    }
}
