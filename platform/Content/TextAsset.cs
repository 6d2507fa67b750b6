namespace Tiptoe.Runtime.Content;

/// <summary>A text file of the resources.</summary>
public sealed class TextAsset : Asset
{
    public string Text { get; init; } = "";
}
