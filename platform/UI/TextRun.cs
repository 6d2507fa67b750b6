using Tiptoe.Runtime.Core;

namespace Tiptoe.Runtime.UI;

/// <summary>A stretch of text in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);
