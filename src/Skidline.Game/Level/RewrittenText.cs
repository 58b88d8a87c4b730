using System.Runtime.InteropServices;

namespace Skidline.Game.Level;

/// <summary>
/// A label's text that changes every physics step (the running drift score), handed out without
/// allocating. Each length of text gets two strings of its own, made the first time that length
/// is written; a new text overwrites the characters of one of them. The two take turns, so each
/// change still gives the label a different string from the one it holds, and no string that
/// anything else made is ever touched. Whoever keeps a text for longer than two writes sees it
/// change.
/// </summary>
public sealed class RewrittenText
{
    readonly string?[] first, second;
    string? last;

    /// <param name="longest">The longest text it rewrites in place; longer ones are new strings.</param>
    public RewrittenText(int longest)
    {
        first = new string?[longest + 1];
        second = new string?[longest + 1];
    }

    /// <summary>A string holding <paramref name="text"/>, one of this object's own where the length allows.</summary>
    public string Write(ReadOnlySpan<char> text)
    {
        int n = text.Length;
        if (n == 0) return last = "";
        if (n >= first.Length) return last = new string(text);
        var own = first[n] ??= new string('\0', n);
        if (ReferenceEquals(own, last)) own = second[n] ??= new string('\0', n);
        // Both strings were made here and never given out but through this object, so writing
        // into them changes no text anyone else relies on.
        text.CopyTo(MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(own.AsSpan()), n));
        return last = own;
    }
}
