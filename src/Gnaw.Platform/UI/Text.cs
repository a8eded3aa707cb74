namespace Gnaw.Platform.UI;

/// <summary>
/// A text label. <see cref="Value"/> may carry inline colour markup (see <see cref="TextMarkup"/>); it is parsed
/// once when set into the display text and its coloured runs. Lines break at '\n' only.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private string _display = "";
    private bool _richText = true;
    [NotCopied] private readonly List<TextRun> _runs = new();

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

    public int LineCount
    {
        get
        {
            int n = 1;
            foreach (char c in DisplayText) if (c == '\n') n++;
            return n;
        }
    }

    public float PreferredHeight => FontSize * (1 + (LineCount - 1) * TextMeasurer.LineSpacing);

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
        if (SceneObject is not null && GetComponent<RectTransform>() is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
