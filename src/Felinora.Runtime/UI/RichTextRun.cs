namespace Felinora.Runtime;

/// <summary>A stretch of rich text in one style.</summary>
public readonly record struct RichTextRun(string Text, Color Color, float Size, bool Bold);
