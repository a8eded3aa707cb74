namespace Gnaw.Platform.UI;

/// <summary>
/// Inline colour markup: <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> up to <c>&lt;/color&gt;</c>, nestable; an
/// unclosed colour runs to the end. Anything else that looks like a tag (unknown names, bad colours, a closing
/// tag with nothing open) is shown as written, so a typo is visible rather than silently eaten.
/// </summary>
public static class TextMarkup
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    public static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) runs.Add(new TextRun(0, source.Length, null));
            return source;
        }
        var display = new System.Text.StringBuilder(source.Length);
        var stack = new List<Color>();
        int runStart = 0;
        Color? current = null;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<' && TryOpen(source, i, out var color, out int consumed))
            {
                Flush(runs, ref runStart, display.Length, current);
                stack.Add(color);
                current = color;
                i += consumed;
                continue;
            }
            if (ch == '<' && stack.Count > 0 && string.CompareOrdinal(source, i, Close, 0, Close.Length) == 0)
            {
                Flush(runs, ref runStart, display.Length, current);
                stack.RemoveAt(stack.Count - 1);
                current = stack.Count > 0 ? stack[^1] : null;
                i += Close.Length;
                continue;
            }
            display.Append(ch);
            i++;
        }
        Flush(runs, ref runStart, display.Length, current);
        return display.ToString();
    }

    private static bool TryOpen(string s, int at, out Color color, out int consumed)
    {
        color = default;
        consumed = 0;
        if (string.CompareOrdinal(s, at, Open, 0, Open.Length) != 0) return false;
        int end = s.IndexOf('>', at + Open.Length);
        if (end < 0) return false;
        var value = s.AsSpan(at + Open.Length, end - at - Open.Length);
        if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value, out color)) return false;
        consumed = end - at + 1;
        return true;
    }

    private static void Flush(List<TextRun> runs, ref int start, int end, Color? color)
    {
        if (end > start) runs.Add(new TextRun(start, end - start, color));
        start = end;
    }
}
