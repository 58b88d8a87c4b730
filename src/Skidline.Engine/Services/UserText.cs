using System.Globalization;
using System.Text;

namespace Skidline.Engine.Services;

/// <summary>How a message repeats what a user typed or a file held.</summary>
public static class UserText
{
    /// <summary>
    /// The text in single quotes with control characters written as escapes (<c>\n</c>,
    /// <c>\t</c>, <c>\u001b</c>…), so a message stays one readable line whatever it repeats.
    /// Long texts are cut after 200 characters.
    /// </summary>
    public static string Quote(string? text) => "'" + Escape(text, quoted: true) + "'";

    /// <summary>
    /// The text with only its control characters written as escapes, so it prints as one line and
    /// cannot steer a terminal; a text without any comes back as it is.
    /// </summary>
    public static string OneLine(string text)
    {
        int first = 0;
        while (first < text.Length && !char.IsControl(text[first])) first++;
        if (first == text.Length) return text;
        var sb = new StringBuilder(text.Length + 8);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The text with control characters written as escapes, without quotes (for a file name before <c>:LINE</c>).</summary>
    public static string Escape(string? text) => Escape(text, quoted: false);

    static string Escape(string? text, bool quoted)
    {
        const int Longest = 200;
        text ??= "";
        var sb = new StringBuilder(Math.Min(text.Length, Longest) + 2);
        for (int i = 0; i < text.Length && i < Longest; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\\': sb.Append("\\\\"); break;
                case '\'' when quoted: sb.Append("\\'"); break;
                default:
                    bool loneSurrogate = char.IsHighSurrogate(c)
                        ? !(i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                        : char.IsLowSurrogate(c) && !(i > 0 && char.IsHighSurrogate(text[i - 1]));
                    if (char.IsControl(c) || loneSurrogate)
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (text.Length > Longest) sb.Append('…');
        return sb.ToString();
    }
}
