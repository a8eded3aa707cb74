/*
 * Converts between WIDTHxHEIGHT text and a pixel size; TryParse alone checks the side limits, so
 * the constructor accepts any integers.
 */
namespace Gnaw.Platform.UI;

/// <summary>A virtual screen size for headless runs, written "WIDTHxHEIGHT" (720x1280 by default).</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public static readonly ScreenSize Default = new(720, 1280);

    public const int MaxSide = 16384;

    public static bool TryParse(string? text, out ScreenSize size, out string error)
    {
        // Stays in place on failure, so only the return value or the error tells a bad text from
        // 720x1280.
        size = Default;
        error = "";
        var parts = (text ?? "").Trim().Split('x', 'X');
        // Digits only: "720 x 1280", a sign or an int overflow fails here, while "0x5" parses and
        // fails the range check.
        if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, null, out int w)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, null, out int h))
        {
            error = $"screen size \"{text}\": expected WIDTHxHEIGHT in pixels, for instance 720x1280";
            return false;
        }
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide)
        {
            error = $"screen size \"{text}\": each side must be 1 to {MaxSide} pixels";
            return false;
        }
        size = new ScreenSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
