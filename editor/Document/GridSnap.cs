namespace Tiptoe.Editor.Document;

/// <summary>Moves snap to a quarter unit (about a fifth of a step); held Shift moves freely, to the hundredth.</summary>
internal static class GridSnap
{
    public const float Cell = 0.25f;

    public static float Apply(float value, bool free) => free ? MathF.Round(value * 100) / 100 : MathF.Round(value / Cell) * Cell;
}
