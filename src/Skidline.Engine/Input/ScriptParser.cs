/*
 * Turns script text into a time-ordered Script for ScriptRunner. ParseFile reads a bounded number
 * of bytes, Decode checks them and makes a string, and Parse cuts it into lines. Split breaks a
 * line into words, and ParseLine checks them and builds one ScriptEvent. The helpers below Parse
 * report a bad word as a FormatException without a position; Parse catches it and rethrows it as a
 * ScriptException with source and line number.
 */
using System.Globalization;
using System.Text;
using Skidline.Engine.Services;

namespace Skidline.Engine.Input;

/// <summary>
/// Reads scripts: one event a line, <c>TIME VERB ARGS</c>, times in seconds of the game clock,
/// <c>#</c> starts a comment, blank lines are skipped. Words are separated by spaces; a word in
/// double quotes may hold spaces (<c>\"</c> and <c>\\</c> escape inside quotes). A script is
/// UTF-8 text of at most <see cref="MaxBytes"/> bytes and <see cref="MaxLines"/> lines.
/// </summary>
public static class ScriptParser
{
    /// <summary>Longest script file; an endless input (a device, a pipe) stops here instead of filling memory.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;
    /// <summary>
    /// Counted by splitting at newlines, so a newline at the very end adds one empty line to the
    /// count.
    /// </summary>
    public const int MaxLines = 1_000_000;

    /// <summary>
    /// Reads and parses a script file. Throws <see cref="ScriptException"/> for a bad line or a file
    /// that is not a script (too long, not text), <see cref="IOException"/> when it cannot be read.
    /// </summary>
    public static Script ParseFile(string path)
    {
        // Opening a folder as a file raises UnauthorizedAccessException, which is not an
        // IOException, so this check keeps to the documented exception type.
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a script file");
        string source = UserText.Escape(Path.GetFileName(path));
        // A buffer size of 1 turns off the stream's own buffering; the loop below already reads
        // into a large array.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // Up to one byte more than allowed, which tells a file at the limit from a longer one.
        const int Limit = MaxBytes + 1;
        // The extra byte leaves room for the read that returns 0: a 100-byte file gets 101 bytes
        // and needs no resize. A stream that cannot seek starts at 64 KB and grows.
        var data = new byte[stream.CanSeek ? (int)Math.Min(stream.Length + 1, Limit) : 64 * 1024];
        int length = 0, read;
        // Read may return fewer bytes than asked for, so only a result of 0 means the end of the
        // input.
        while (true)
        {
            if (length == data.Length)
            {
                // A full array of this size proves that the input exceeds MaxBytes; Decode then
                // rejects it.
                if (data.Length == Limit) break;
                // Doubling is capped at the limit: 64 KB doubled eight times is 16,777,216 bytes,
                // and the next step adds just one.
                Array.Resize(ref data, (int)Math.Min(data.Length * 2L, Limit));
            }
            if ((read = stream.Read(data, length, data.Length - length)) <= 0) break;
            length += read;
        }
        return Parse(Decode(data, length, source), source);
    }

    static string Decode(byte[] data, int length, string source)
    {
        // The search stops at length because the unused tail of the array is zeros and would
        // match. It runs before the size check, so an endless stream of zeros is reported as not
        // text rather than as too long.
        int nul = Array.IndexOf(data, (byte)0, 0, Math.Min(length, MaxBytes));
        if (nul >= 0) throw new ScriptException(source, LineAt(data, nul), "not a text file (it holds a NUL byte)");
        if (length > MaxBytes) throw new ScriptException(source, LineAt(data, MaxBytes), $"the script is longer than {MaxBytes / (1024 * 1024)} MB");
        // The strict decoder throws on a bad sequence instead of putting in replacement
        // characters. GetString keeps a byte order mark, which would otherwise stick to the first
        // word and spoil its time.
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data, 0, length).TrimStart('\uFEFF'); }
        catch (DecoderFallbackException e)
        {
            // Together with the Min below, this keeps the offset between 0 and length, as LineAt
            // needs.
            int at = e.Index >= 0 ? e.Index : 0;
            throw new ScriptException(source, LineAt(data, Math.Min(at, length)), "not UTF-8 text");
        }
    }

    static int LineAt(byte[] data, int offset)
    {
        int line = 1;
        for (int i = 0; i < offset; i++) if (data[i] == (byte)'\n') line++;
        return line;
    }

    /// <summary>Parses a whole script; the first bad line throws a <see cref="ScriptException"/> naming it.</summary>
    public static Script Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        // This counts characters, not bytes. UTF-8 never decodes to more characters than it has
        // bytes, so it matters for text passed in directly, not for a file that got through
        // Decode.
        if (text.Length > MaxBytes) throw new ScriptException(source, 1, $"the script is longer than {MaxBytes / (1024 * 1024)} MB");
        var lines = text.Split('\n');
        if (lines.Length > MaxLines) throw new ScriptException(source, MaxLines + 1, $"the script has more than {MaxLines} lines");
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines are counted too, so the number matches what an editor shows.
            int lineNumber = i + 1;
            List<Word> words;
            try { words = Split(lines[i].TrimEnd('\r')); }
            catch (FormatException e) { throw new ScriptException(source, lineNumber, e.Message); }
            // No words means a blank line or one holding only a comment.
            if (words.Count == 0) continue;
            try { events.Add(ParseLine(words, lineNumber)); }
            catch (FormatException e) { throw new ScriptException(source, lineNumber, e.Message); }
        }
        // A stable sort: events at one time run in the order they were written.
        var ordered = new List<ScriptEvent>(events.Count);
        foreach (var e in events.OrderBy(e => e.Time)) ordered.Add(e);
        return new Script(source, ordered);
    }

    /// <summary>
    /// Split removes the quotes, so Quoted is what still tells the text "5" from the number 5.
    /// </summary>
    readonly record struct Word(string Text, bool Quoted);

    /// <summary>
    /// Needs at least one word, which Parse ensures. Words 0 and 1 are time and verb, so arguments
    /// start at index 2.
    /// </summary>
    static ScriptEvent ParseLine(List<Word> w, int line)
    {
        float time = Number(w[0], "a time in seconds");
        if (time < 0) throw new FormatException($"time {w[0].Text} is negative");
        if (w.Count < 2) throw new FormatException("a verb is missing after the time");
        string verb = w[1].Text.ToLowerInvariant();
        // In each case Count runs before any argument is indexed; without it a short line would
        // fail with an index error instead of a message showing the expected form.
        switch (verb)
        {
            case "press": Count(w, 1, 1, "press KEY"); return new() { Line = line, Time = time, Verb = ScriptVerb.Press, Key = Key(w[2]) };
            case "release": Count(w, 1, 1, "release KEY"); return new() { Line = line, Time = time, Verb = ScriptVerb.Release, Key = Key(w[2]) };
            case "tap": Count(w, 1, 1, "tap KEY"); return new() { Line = line, Time = time, Verb = ScriptVerb.Tap, Key = Key(w[2]) };
            case "axis":
                Count(w, 2, 2, "axis NAME VALUE");
                Axis(w[2]);
                // Only the bare, lower-case word clears the axis. A quoted "none" falls through to
                // Number, which refuses it.
                if (!w[3].Quoted && w[3].Text == "none")
                    return new() { Line = line, Time = time, Verb = ScriptVerb.Axis, Name = w[2].Text, ClearsAxis = true };
                return new() { Line = line, Time = time, Verb = ScriptVerb.Axis, Name = w[2].Text, Value = Number(w[3], "an axis value (or none)") };
            case "mouse":
                Count(w, 2, 2, "mouse X Y");
                return new() { Line = line, Time = time, Verb = ScriptVerb.Mouse, X = Number(w[2], "an x position"), Y = Number(w[3], "a y position") };
            case "click":
                Count(w, 2, 2, "click X Y");
                return new() { Line = line, Time = time, Verb = ScriptVerb.Click, X = Number(w[2], "an x position"), Y = Number(w[3], "a y position") };
            case "touch":
                Count(w, 3, 3, "touch ID X Y");
                return new() { Line = line, Time = time, Verb = ScriptVerb.Touch, Id = Finger(w[2]), X = Number(w[3], "an x position"), Y = Number(w[4], "a y position") };
            case "untouch": Count(w, 1, 1, "untouch ID"); return new() { Line = line, Time = time, Verb = ScriptVerb.Untouch, Id = Finger(w[2]) };
            case "send": return Send(w, line, time);
            case "screenshot": Count(w, 1, 1, "screenshot FILE"); return new() { Line = line, Time = time, Verb = ScriptVerb.Screenshot, Path = FileName(w[2]) };
            case "dump":
                Count(w, 1, int.MaxValue, "dump FILE [TAG ...]");
                // Time, verb and file take three words: "2 dump out.json Car Tree" has five,
                // leaving two tags. With no tags the array is empty, and ScriptDump then writes
                // the root objects.
                var tags = new string[w.Count - 3];
                for (int i = 3; i < w.Count; i++) tags[i - 3] = w[i].Text;
                return new() { Line = line, Time = time, Verb = ScriptVerb.Dump, Path = FileName(w[2]), Tags = tags };
            case "quit": Count(w, 0, 0, "quit"); return new() { Line = line, Time = time, Verb = ScriptVerb.Quit };
            default: throw new FormatException($"unknown verb {UserText.Quote(w[1].Text)}");
        }
    }

    static ScriptEvent Send(List<Word> w, int line, float time)
    {
        Count(w, 2, 3, "send TARGET OPERATION [ARG]");
        string target = w[2].Text;
        // The last colon splits the target, so the object part may hold colons itself: a:b:Door
        // gives a:b and Door. The check below also covers a missing colon, where the index is -1.
        int colon = target.LastIndexOf(':');
        if (colon <= 0 || colon == target.Length - 1)
            throw new FormatException($"send target {UserText.Quote(target)} must be Tag:Component or path/of/object:Component");
        // Null means that no argument was written, and ScriptRunner then looks for an operation
        // without parameters. An empty quoted text is still an argument.
        object? argument = null;
        if (w.Count == 5)
        {
            var a = w[4];
            // Quotes are tested first so that "5" and "true" stay texts. The bare words true and
            // false must be lower case.
            if (a.Quoted) argument = a.Text;
            else if (a.Text is "true" or "false") argument = a.Text == "true";
            else if (double.TryParse(a.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)) argument = d;
            else throw new FormatException($"argument {UserText.Quote(a.Text)} is not a quoted text, a number, true or false");
        }
        return new()
        {
            Line = line, Time = time, Verb = ScriptVerb.Send,
            Target = target[..colon], Component = target[(colon + 1)..], Operation = w[3].Text, Argument = argument,
        };
    }

    static void Count(List<Word> w, int min, int max, string form)
    {
        // Time and verb are not arguments, so two words are taken off.
        int n = w.Count - 2;
        if (n < min || n > max) throw new FormatException($"expected '{form}'");
    }

    static float Number(Word w, string what)
    {
        // The invariant culture reads 1.5 the same on every machine. IsFinite refuses NaN and
        // infinity, including a value too large for a float such as 1e99.
        if (!w.Quoted && float.TryParse(w.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw new FormatException($"{UserText.Quote(w.Text)} is not {what}");
    }

    static int Finger(Word w)
    {
        // NumberStyles.None takes digits only, so -1 and +1 are refused, as is a number beyond the
        // int range.
        if (!w.Quoted && int.TryParse(w.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return id;
        throw new FormatException($"{UserText.Quote(w.Text)} is not a finger id (a whole number from 0)");
    }

    static KeyCode Key(Word w)
    {
        if (TryParseKey(w.Text, out var key)) return key;
        throw new FormatException($"unknown key {UserText.Quote(w.Text)}");
    }

    static void Axis(Word w)
    {
        // The comparison is exact, so case matters here, unlike for verbs and keys.
        foreach (var name in InputState.StandardAxes) if (name == w.Text) return;
        throw new FormatException($"unknown axis {UserText.Quote(w.Text)}; the axes are {string.Join(", ", InputState.StandardAxes)}");
    }

    static string FileName(Word w)
    {
        // Only a quoted "" can produce an empty word.
        if (w.Text.Length == 0) throw new FormatException("the file name is empty");
        // Decode already refuses this character in files, but text given straight to Parse can
        // still hold it.
        if (w.Text.Contains('\0')) throw new FormatException($"the file name {UserText.Quote(w.Text)} holds a NUL character");
        return w.Text;
    }

    /// <summary>
    /// A key by its script name, case-insensitive: A–Z, 0–9, Space, Escape, Enter, LeftShift,
    /// LeftAlt, LeftControl, the arrows (UpArrow…), Keypad0–Keypad9, F1–F12 and the other
    /// <see cref="KeyCode"/> names.
    /// </summary>
    public static bool TryParseKey(string name, out KeyCode key)
    {
        key = KeyCode.None;
        // Enum names cannot start with a digit, so digits are mapped by offset: 7 becomes Alpha0 +
        // 7. This relies on the ten Alpha values being consecutive.
        if (name.Length == 1 && name[0] is >= '0' and <= '9') { key = KeyCode.Alpha0 + (name[0] - '0'); return true; }
        // Enum parsing would also take numbers ("42"); only names count here.
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        // The name None parses as an enum member but counts as no key, so it is refused; key is
        // None whenever the result is false.
        if (!Enum.TryParse(name, ignoreCase: true, out key) || key == KeyCode.None) { key = KeyCode.None; return false; }
        return true;
    }

    /// <summary>
    /// Scans left to right with i on the next unread character. Each pass skips a space, stops at a
    /// comment or takes one whole word.
    /// </summary>
    static List<Word> Split(string line)
    {
        var words = new List<Word>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            if (c == '"')
            {
                var sb = new StringBuilder();
                i++;
                while (true)
                {
                    if (i >= line.Length) throw new FormatException("a quoted text is not closed");
                    char q = line[i++];
                    if (q == '"') break;
                    // A backslash escapes only a quote or another backslash. Before anything else
                    // it stays as written, so "C:\new" keeps its backslash.
                    if (q == '\\' && i < line.Length && line[i] is '"' or '\\') { sb.Append(line[i++]); continue; }
                    sb.Append(q);
                }
                // Refuses "a"b, which would otherwise read as two words without a space between
                // them. A comment may follow the closing quote directly.
                if (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') throw new FormatException("a quoted text must end a word");
                words.Add(new Word(sb.ToString(), true));
                continue;
            }
            // A # ends a bare word even in the middle, so a name holding one must be quoted. A
            // quote inside a bare word is an ordinary character.
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') i++;
            words.Add(new Word(line[start..i], false));
        }
        return words;
    }
}
