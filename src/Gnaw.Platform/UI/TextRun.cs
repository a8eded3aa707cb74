namespace Gnaw.Platform.UI;

/// <summary>A span of a label's display text drawn in one colour; no colour means the label's own.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color);
