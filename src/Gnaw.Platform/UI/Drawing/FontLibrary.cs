/*
 * Supplies fonts for drawing through Pick and text widths for layout through Width, both served
 * from one set of bakes per weight. Load builds a set on first request and keeps it: LoadSet gets
 * a file path from FindFont, which asks fc-match before trying fixed folders, and rasterises that
 * file at each size. CanvasRendering shares one instance between the text measurer and both render
 * systems.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Gnaw.Platform.UI;

/// <summary>
/// The interface font: a system TTF (a rounded face when one is installed, else DejaVu Sans) baked at a few
/// sizes with bilinear filtering; each draw picks the smallest bake at least as large as the text. Falls back to
/// raylib's built-in font. Loaded on first use, which must be after the window opened.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>
    /// Must stay ascending: Pick takes the first bake that is large enough, and set[^1] is used as
    /// the largest.
    /// </summary>
    private static readonly int[] Sizes = [32, 64, 128];
    /// <summary>
    /// Fontconfig patterns in order of preference. The last entry also decides which DejaVu file
    /// the folder search in FindFont looks for.
    /// </summary>
    private static readonly string[] Regular = ["Nunito:semibold", "Varela Round", "DejaVu Sans"];
    private static readonly string[] BoldFaces = ["Nunito:black", "M PLUS Rounded 1c:bold", "Comfortaa:bold", "DejaVu Sans:bold"];

    private Font[]? _regular;
    private Font[]? _bold;
    private bool _ownsFonts;

    /// <summary>
    /// With the three bakes, 40 pixels gets the 64 bake, while 200 exceeds them all and gets the
    /// 128 one, to be scaled up.
    /// </summary>
    public Font Pick(float pixelSize, bool bold)
    {
        var set = Load(bold);
        foreach (var f in set)
            if (f.BaseSize >= pixelSize) return f;
        return set[^1];
    }

    /// <summary>
    /// Sums advances at the largest bake and scales them linearly, so a width doesn't depend on
    /// which bake Pick chooses. A sum of 640 at base size 128 is 120 at font size 24.
    /// </summary>
    public float Width(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        var font = Load(bold)[^1];
        float w = 0;
        foreach (char c in line) w += Advance(font, c);
        return w * fontSize / font.BaseSize;
    }

    /// <summary>Advance of one character at the font's base size.</summary>
    public static float Advance(Font font, int codepoint)
    {
        var info = Raylib.GetGlyphInfo(font, codepoint);
        // A glyph with no recorded advance counts as wide as its atlas rectangle.
        if (info.AdvanceX != 0) return info.AdvanceX;
        return Raylib.GetGlyphAtlasRec(font, codepoint).Width;
    }

    private Font[] Load(bool bold)
    {
        if (bold) return _bold ??= LoadSet(BoldFaces);
        return _regular ??= LoadSet(Regular);
    }

    private Font[] LoadSet(string[] faces)
    {
        var path = FindFont(faces);
        if (path is null)
        {
            Log.Warning("No TTF font found for the interface; using the built-in font");
            return [Raylib.GetFontDefault()];
        }
        var codepoints = Codepoints();
        var set = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            set[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            // Trilinear filtering blends between mipmap levels, so they have to exist first.
            Raylib.GenTextureMipmaps(ref set[i].Texture);
            Raylib.SetTextureFilter(set[i].Texture, TextureFilter.Trilinear);
        }
        _ownsFonts = true;
        return set;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        // Printable ASCII, then Latin-1 from 160; the control codes 127 to 159 are skipped.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x00D7]);
        return list.ToArray();
    }

    /// <summary>The first face fontconfig really has (it answers every query with some fallback), else the usual folders.</summary>
    internal static string? FindFont(string[] faces)
    {
        foreach (var face in faces)
        {
            var answer = FcMatch(face);
            if (answer is null) continue;
            int bar = answer.IndexOf('|');
            if (bar < 0) continue;
            string family = answer[..bar], file = answer[(bar + 1)..];
            // Only the family is compared, so "Nunito:black" is checked as "Nunito".
            string wanted = face.Split(':')[0];
            if (family.Contains(wanted, StringComparison.OrdinalIgnoreCase) && File.Exists(file)) return file;
        }
        bool bold = faces[^1].Contains("bold", StringComparison.OrdinalIgnoreCase);
        string name = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF", "/usr/local/share/fonts" })
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{family}|%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            // Reading to the end comes before waiting, since a child blocked on a full pipe would
            // not exit. If it is still running after the wait, ExitCode throws
            // InvalidOperationException, which becomes null below.
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(2000);
            return p.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        // Both render systems dispose this shared instance, so the second call must do nothing.
        if (!_ownsFonts) return;
        foreach (var set in new[] { _regular, _bold })
            if (set is not null)
                foreach (var f in set) Raylib.UnloadFont(f);
        _ownsFonts = false;
    }
}
