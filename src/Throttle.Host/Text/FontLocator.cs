using System.Diagnostics;

namespace Throttle.Host.Text;

/// <summary>
/// Finds font files: a Latin one (DejaVu on Debian) and one with CJK ideographs (Droid Sans Fallback),
/// through fontconfig first, then known folders. Only paths are found here; loading checks the glyphs.
/// </summary>
internal static class FontLocator
{
    static readonly string[] CjkKnown =
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
    };

    static readonly string[] LatinKnown =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    };

    static readonly string[] LatinBoldKnown =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    };

    /// <summary>Candidate files for CJK text, best first (fontconfig's choice for 米, then known files).</summary>
    public static IEnumerable<string> CjkCandidates() =>
        Distinct(FcMatch(":charset=7c73"), FcList(":charset=6f02 7c73"), CjkKnown);

    /// <summary>Candidate files for Latin text.</summary>
    public static IEnumerable<string> LatinCandidates(bool bold) =>
        bold ? Distinct(LatinBoldKnown, FcMatch("sans:bold:charset=41")) : Distinct(LatinKnown, FcMatch("sans:charset=41"));

    static IEnumerable<string> Distinct(params IEnumerable<string>[] lists)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in lists)
            foreach (var f in list)
                if (f.Length > 0 && seen.Add(f) && File.Exists(f)) yield return f;
    }

    // Asked only when enumerated: each query starts a process, and a known file found first makes it unneeded.
    static IEnumerable<string> FcMatch(string pattern)
    {
        foreach (var f in Run("fc-match", "-f", "%{file}", pattern)) yield return f;
    }

    static IEnumerable<string> FcList(string pattern)
    {
        foreach (var f in Run("fc-list", "-f", "%{file}\n", pattern)) yield return f;
    }

    // fontconfig is optional: a missing tool or a slow answer just means no candidates from it.
    static IEnumerable<string> Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return Array.Empty<string>();
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return Array.Empty<string>();
            }
            return read.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return Array.Empty<string>();
        }
    }
}
