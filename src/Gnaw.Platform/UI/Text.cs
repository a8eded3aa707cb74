namespace Gnaw.Platform.UI;

/// <summary>
/// A text label. <see cref="Value"/> may carry inline colour markup (see <see cref="TextMarkup"/>); it is parsed
/// once when set into the display text and its coloured runs. Lines break at '\n', and with
/// <see cref="WordWrap"/> also between words wherever a line would overflow the rectangle's width.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private string _display = "";
    private bool _richText = true;
    private bool _wordWrap;
    [NotCopied] private readonly List<TextRun> _runs = new();
    [NotCopied] private readonly List<TextLine> _lines = new();
    [NotCopied] private string? _linesOf;
    [NotCopied] private float _linesWidth, _linesFontSize;
    [NotCopied] private bool _linesBold;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value == _value) return;
            _value = value;
            Reparse();
        }
    }

    /// <summary>Height of one line in canvas units.</summary>
    public float FontSize { get; set; } = 32;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The bold interface face; cleared for the regular face.</summary>
    public bool Bold { get; set; } = true;

    /// <summary>A soft dark copy under the glyphs, for legibility over the scene.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>Breaks lines between words so that none is wider than the rectangle; a word longer than a line is cut.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set
        {
            if (_wordWrap == value) return;
            _wordWrap = value;
            _linesOf = null;
            MarkLayout();
        }
    }

    /// <summary>When cleared, markup is shown as written.</summary>
    public bool RichText
    {
        get => _richText;
        set { _richText = value; Reparse(); }
    }

    /// <summary>The text as drawn: markup removed.</summary>
    public string DisplayText
    {
        get { EnsureParsed(); return _display; }
    }

    /// <summary>Coloured spans of <see cref="DisplayText"/>, covering it in order.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get { EnsureParsed(); return _runs; }
    }

    /// <summary>Width of the widest line in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var measurer = World.Service<TextMeasurer>();
            var text = DisplayText.AsSpan();
            float widest = 0;
            while (true)
            {
                int nl = text.IndexOf('\n');
                var line = nl < 0 ? text : text[..nl];
                widest = MathF.Max(widest, measurer.Width(line, FontSize, Bold));
                if (nl < 0) break;
                text = text[(nl + 1)..];
            }
            return widest;
        }
    }

    public int LineCount => Math.Max(1, Lines.Count);

    /// <summary>The lines as drawn, recomputed only when the text, the width, the size or the face changed.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            var display = DisplayText;
            float width = _wordWrap && SceneObject is not null ? RectTransform.Rect.Width : float.PositiveInfinity;
            if (!ReferenceEquals(_linesOf, display) || _linesWidth != width || _linesFontSize != FontSize || _linesBold != Bold)
            {
                _linesOf = display;
                _linesWidth = width;
                _linesFontSize = FontSize;
                _linesBold = Bold;
                BreakLines(display, width);
            }
            return _lines;
        }
    }

    public float PreferredHeight => FontSize * (1 + (LineCount - 1) * TextMeasurer.LineSpacing);

    private void BreakLines(string display, float maxWidth)
    {
        _lines.Clear();
        int start = 0;
        while (true)
        {
            int nl = display.IndexOf('\n', start);
            int end = nl < 0 ? display.Length : nl;
            if (float.IsPositiveInfinity(maxWidth)) _lines.Add(new TextLine(start, end - start));
            else WrapParagraph(display, start, end, maxWidth);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    // Greedy: each line takes words while they fit; the space at a break is dropped.
    private void WrapParagraph(string display, int start, int end, float maxWidth)
    {
        var measurer = World.Service<TextMeasurer>();
        int lineStart = start, lastSpace = -1;
        for (int i = start; i < end; i++)
        {
            if (display[i] == ' ')
            {
                lastSpace = i;
                continue;
            }
            if (measurer.Width(display.AsSpan(lineStart, i + 1 - lineStart), FontSize, Bold) <= maxWidth || i == lineStart) continue;
            if (lastSpace > lineStart)
            {
                _lines.Add(new TextLine(lineStart, lastSpace - lineStart));
                lineStart = lastSpace + 1;
            }
            else
            {
                _lines.Add(new TextLine(lineStart, i - lineStart));
                lineStart = i;
            }
            lastSpace = -1;
        }
        _lines.Add(new TextLine(lineStart, end - lineStart));
    }

    private void MarkLayout()
    {
        if (SceneObject is not null && GetComponent<RectTransform>() is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    private void EnsureParsed()
    {
        // A copied label shares the source string but not the run list.
        if (_runs.Count == 0 && _value.Length > 0) Reparse();
    }

    private void Reparse()
    {
        if (_richText) _display = TextMarkup.Parse(_value, _runs);
        else
        {
            _runs.Clear();
            _display = _value;
            if (_value.Length > 0) _runs.Add(new TextRun(0, _value.Length, null));
        }
        MarkLayout();
    }
}
