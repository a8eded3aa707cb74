namespace Gnaw.Platform.UI;

/// <summary>One drawn line of a label: a span of its display text, without the break that ends it.</summary>
public readonly record struct TextLine(int Start, int Length)
{
    public int End => Start + Length;
}
