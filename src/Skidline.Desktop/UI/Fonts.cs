using System.Diagnostics;
using Raylib_cs;
using Skidline.Engine.Services;

namespace Skidline.Desktop.UI;

/// <summary>
/// Finds and loads the interface typeface. It must carry the Turkish letters (Ç Ğ İ Ö Ş Ü and
/// ç ğ ı ö ş ü), so a system TrueType font is looked up through fontconfig and then in the usual
/// folders (DejaVu, Liberation, Noto); raylib's own font, which lacks them, is the last resort and
/// is announced with a warning. A path in the environment variable SKIDLINE_FONT wins.
/// </summary>
static class Fonts
{
    /// <summary>Pixel sizes rasterised; text picks the smallest at least as tall as it is drawn.</summary>
    static readonly int[] AtlasSizes = { 16, 22, 30, 42, 60, 84 };

    const string TurkishLetters = "ÇĞİÖŞÜçğıöşü";

    static readonly string[] RegularFolders =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
    };

    static readonly string[] BoldFolders =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
    };

    // Written before Codepoints, which reads it: static fields start in the order they are written.
    static readonly int[] Symbols =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA, // dashes, quotes, •, …, €, ₺
        0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2713,                   // arrows, triangles, ✓
    };

    /// <summary>Every code point the interface may show: Latin with Turkish, and a few symbols.</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);            // Latin-1 and Latin Extended-A (Ğ ğ İ ı Ş ş)
        list.AddRange(Symbols);
        return list.ToArray();
    }

    /// <summary>Loads the regular and bold faces; needs an open window.</summary>
    public static (FontFace regular, FontFace bold) Load(Log log)
    {
        long start = Stopwatch.GetTimestamp();
        var chosen = Environment.GetEnvironmentVariable("SKIDLINE_FONT");
        var regular = LoadFirst(Candidates(chosen, "sans-serif:style=Book:lang=tr", RegularFolders), log, out var regularPath);
        var bold = LoadFirst(Candidates(null, "sans-serif:style=Bold:lang=tr", BoldFolders), log, out var boldPath) ?? regular;
        if (regular == null)
        {
            log.Warning("No TrueType font with Turkish letters was found (install fonts-dejavu-core); using raylib's built-in font, which lacks Ç Ğ İ Ş ı.");
            regular = new FontFace(new[] { Raylib.GetFontDefault() }, Codepoints, ownsAtlases: false);
        }
        bold ??= regular;
        log.Info($"Interface fonts: {regularPath ?? "built-in"} and {boldPath ?? regularPath ?? "built-in"}, in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
        return (regular, bold);
    }

    /// <summary>Where to look, best first: the named file, fontconfig's choice, the usual folders.</summary>
    static IEnumerable<string> Candidates(string? chosen, string pattern, string[] folders)
    {
        if (!string.IsNullOrEmpty(chosen)) yield return chosen;
        var matched = FontConfigMatch(pattern);
        if (matched != null && IsTrueType(matched)) yield return matched;
        foreach (var f in folders) yield return f;
    }

    static FontFace? LoadFirst(IEnumerable<string> candidates, Log log, out string? path)
    {
        foreach (var candidate in candidates)
        {
            if (!File.Exists(candidate)) continue;
            var face = LoadFace(candidate, log);
            if (face != null) { path = candidate; return face; }
        }
        path = null;
        return null;
    }

    static FontFace? LoadFace(string path, Log log)
    {
        var atlases = new Font[AtlasSizes.Length];
        int loaded = 0;
        for (; loaded < AtlasSizes.Length; loaded++)
        {
            atlases[loaded] = Raylib.LoadFontEx(path, AtlasSizes[loaded], Codepoints, Codepoints.Length);
            // raylib hands back its own font when a file cannot be read.
            var a = atlases[loaded];
            if (a.GlyphCount == 0 || a.Texture.Id == 0 || a.Texture.Id == Raylib.GetFontDefault().Texture.Id) break;
            Raylib.SetTextureFilter(a.Texture, TextureFilter.Bilinear);
        }
        if (loaded < AtlasSizes.Length)
        {
            for (int i = 0; i < loaded; i++) Raylib.UnloadFont(atlases[i]);
            log.Warning($"Font {path} could not be loaded.");
            return null;
        }
        var face = new FontFace(atlases, Codepoints, ownsAtlases: true);
        foreach (var ch in TurkishLetters)
            if (!face.Covers(ch)) { log.Warning($"Font {path} lacks the letter {ch}; it will show as a blank."); break; }
        return face;
    }

    static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is missing or silent.</summary>
    static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
