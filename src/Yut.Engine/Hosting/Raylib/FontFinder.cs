/*
 * The search goes from the most specific source to the least: a path forced by environment
 * variable, known Korean files, fontconfig's Korean fonts, known Latin files, then fontconfig's
 * English fonts. The first hit ends it, and the returned flag records which kind of source matched
 * rather than any look inside the file.
 */
using System.Diagnostics;

namespace Yut.Engine;

/// <summary>Finds a font file that has Hangul: fontconfig on Linux, the usual Korean fonts on Windows and macOS.</summary>
public static class FontFinder
{
    public const string FontEnv = "YUT_FONT";

    /// <summary>
    /// Order is preference: within a family, the bold file comes before the regular one.
    /// </summary>
    private static readonly string[] KnownKorean =
    {
        "/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        @"C:\Windows\Fonts\malgunbd.ttf",
        @"C:\Windows\Fonts\malgun.ttf",
        "/System/Library/Fonts/AppleSDGothicNeo.ttc",
        "/Library/Fonts/AppleGothic.ttf",
    };

    private static readonly string[] KnownLatin =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    };

    /// <summary>A font path and whether it covers Hangul; null when no font file exists at all.</summary>
    public static (string path, bool hangul)? Find()
    {
        var forced = Environment.GetEnvironmentVariable(FontEnv);
        // A forced file is reported as having Hangul without being checked, and its extension is
        // not tested either.
        if (!string.IsNullOrEmpty(forced) && File.Exists(forced)) return (forced, true);
        // Font collections (.ttc) are passed over even when present, so a machine with only those
        // goes on to fontconfig.
        foreach (var p in KnownKorean)
            if (File.Exists(p) && !p.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) return (p, true);
        var fc = FontConfig(":lang=ko:style=Bold") ?? FontConfig(":lang=ko");
        if (fc != null) return (fc, true);
        foreach (var p in KnownLatin)
            if (File.Exists(p) && !p.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) return (p, false);
        var latin = FontConfig(":lang=en");
        return latin != null ? (latin, false) : null;
    }

    /// <summary>
    /// Returns null on Windows, when fc-list cannot be started, or when it lists no .ttf or .otf
    /// file, so callers can chain patterns with ??.
    /// </summary>
    private static string? FontConfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(pattern);
            psi.ArgumentList.Add("file");
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Reading to the end comes before the wait, because a child blocked on a full output
            // pipe would not exit.
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(3000);
            // A line such as "/fonts/A-Bold.ttf: " loses its colon and spaces. Bold names sort
            // first, then ordinal order makes the choice independent of the order fc-list prints.
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Trim().TrimEnd(':').Trim())
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                .ThenBy(f => f, StringComparer.Ordinal)
                .FirstOrDefault();
        }
        catch (Exception)
        {
            return null;
        }
    }
}
