/*
 * Turns int and float entries into checksummed UTF-8 lines and back, purely in memory;
 * PreferenceStore does the disk work and the fallback. Encode quotes each key through AppendQuoted
 * and hashes the finished body, while TryDecode checks the ending and the hash before it
 * interprets any entry, then passes each line to TryParseLine, which reads the key with
 * TryReadQuoted. No state is kept between calls, so writer and reader are tied only by the
 * constants and the line grammar, and a change to one needs its match in the other. A rejected
 * file gives false and a short reason, which the store puts in its log messages.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Skidline.Engine.Storage;

/// <summary>
/// The text form of the saved preferences. A person can read and even edit it (a wrong checksum
/// then makes the game fall back to the backup, which is the point of the checksum):
/// <code>
/// skidline-preferences 1
/// int "CashMoney" 571
/// float "Height Vehicle 0" -0.06
/// checksum 3f1c…
/// </code>
/// Keys are quoted with <c>\"</c>, <c>\\</c> and <c>\uXXXX</c> escapes so any text round-trips.
/// The checksum is SHA-256 over every byte before its line.
/// </summary>
static class PreferenceFile
{
    const string Header = "skidline-preferences 1";
    const string ChecksumPrefix = "checksum ";

    /// <summary>
    /// IsFloat selects the value that counts; Encode ignores the other one, and TryParseLine sets
    /// it to 0.
    /// </summary>
    public readonly record struct Entry(string Key, bool IsFloat, int IntValue, float FloatValue);

    /// <summary>
    /// Writes entries in the order given and does not look for duplicates, so the caller must sort
    /// them if equal states are to give equal bytes.
    /// </summary>
    public static byte[] Encode(IReadOnlyList<Entry> entries)
    {
        var sb = new StringBuilder(64 + entries.Count * 40);
        sb.Append(Header).Append('\n');
        foreach (var e in entries)
        {
            sb.Append(e.IsFloat ? "float " : "int ");
            AppendQuoted(sb, e.Key);
            sb.Append(' ');
            // "R" gives text that parses back to the same float, and the invariant culture keeps
            // the decimal point a "." on every device.
            if (e.IsFloat) sb.Append(e.FloatValue.ToString("R", CultureInfo.InvariantCulture));
            else sb.Append(e.IntValue.ToString(CultureInfo.InvariantCulture));
            sb.Append('\n');
        }
        var body = Encoding.UTF8.GetBytes(sb.ToString());
        var tail = Encoding.UTF8.GetBytes(ChecksumPrefix + Convert.ToHexStringLower(SHA256.HashData(body)) + "\n");
        var all = new byte[body.Length + tail.Length];
        body.CopyTo(all, 0);
        tail.CopyTo(all, body.Length);
        return all;
    }

    /// <summary>Reads a whole file; on failure <paramref name="problem"/> says what is wrong with it.</summary>
    public static bool TryDecode(byte[] data, List<Entry> into, out string problem)
    {
        into.Clear();
        if (data.Length == 0) { problem = "empty"; return false; }
        // The checksum line is the last line; everything before it is what it covers.
        int end = data.Length;
        if (data[end - 1] != (byte)'\n') { problem = "truncated (no final line end)"; return false; }
        // The search starts before the final line end: for "ab\ncd\n" it begins at index 4, finds
        // 2, and the last line starts at 3.
        int lastLineStart = Array.LastIndexOf(data, (byte)'\n', end - 2) + 1;
        string last = Encoding.UTF8.GetString(data, lastLineStart, end - 1 - lastLineStart);
        if (!last.StartsWith(ChecksumPrefix, StringComparison.Ordinal)) { problem = "truncated (no checksum line)"; return false; }
        var expected = Convert.ToHexStringLower(SHA256.HashData(data.AsSpan(0, lastLineStart)));
        if (!string.Equals(last[ChecksumPrefix.Length..], expected, StringComparison.Ordinal)) { problem = "corrupt (checksum mismatch)"; return false; }

        string body;
        // The strict decoder matters because the default one would silently replace bad bytes and
        // so alter keys.
        try { body = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data, 0, lastLineStart); }
        catch (DecoderFallbackException) { problem = "corrupt (not UTF-8 text)"; return false; }
        var lines = body.Split('\n');
        if (lines[0] != Header) { problem = "not a preferences file (unknown header)"; return false; }
        // The body ends in a line end, so Split leaves an empty last element, which the loop
        // skips.
        for (int i = 1; i < lines.Length - 1; i++)
        {
            // Entries read before the bad line stay in the list, so a caller must discard it on
            // false.
            if (!TryParseLine(lines[i], out var entry)) { problem = $"corrupt (line {i + 1} unreadable)"; return false; }
            into.Add(entry);
        }
        problem = "";
        return true;
    }

    static bool TryParseLine(string line, out Entry entry)
    {
        entry = default;
        bool isFloat;
        int at;
        // The index points at the opening quote, where TryReadQuoted expects to start.
        if (line.StartsWith("int \"", StringComparison.Ordinal)) { isFloat = false; at = 4; }
        else if (line.StartsWith("float \"", StringComparison.Ordinal)) { isFloat = true; at = 6; }
        else return false;
        if (!TryReadQuoted(line, ref at, out var key)) return false;
        if (at >= line.Length || line[at] != ' ') return false;
        var number = line.AsSpan(at + 1);
        if (isFloat)
        {
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return false;
            entry = new Entry(key, true, 0, f);
        }
        else
        {
            // Only a leading sign is allowed, so spaces, separators or a value beyond 32 bits
            // reject the line.
            if (!int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return false;
            entry = new Entry(key, false, n, 0f);
        }
        return true;
    }

    static void AppendQuoted(StringBuilder sb, string key)
    {
        sb.Append('"');
        foreach (char c in key)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (char.IsControl(c) || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        sb.Append('"');
    }

    /// <summary>
    /// On success the position is just past the closing quote; on failure it may have moved and
    /// means nothing.
    /// </summary>
    static bool TryReadQuoted(string line, ref int at, out string text)
    {
        text = "";
        if (at >= line.Length || line[at] != '"') return false;
        var sb = new StringBuilder();
        at++;
        while (at < line.Length)
        {
            char c = line[at++];
            if (c == '"') { text = sb.ToString(); return true; }
            if (c != '\\') { sb.Append(c); continue; }
            if (at >= line.Length) return false;
            char esc = line[at++];
            if (esc is '"' or '\\') sb.Append(esc);
            else if (esc == 'u' && at + 4 <= line.Length
                && int.TryParse(line.AsSpan(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
            {
                sb.Append((char)code);
                at += 4;
            }
            else return false;
        }
        return false;
    }
}
