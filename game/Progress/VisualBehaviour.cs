/// <summary>Whether a bar's picture follows its value or runs against it.</summary>
public enum VisualBehaviour
{
    SameAsActual = 0,
    InvertedRelativeToActual = 1,
}
