/*
 * Looks up a fixed range and step by field name, and rounds values through that same table, so a
 * snapped number stays within its field's span.
 */
namespace Tiptoe.Editor.Document;

/// <summary>What a number field's slider spans and the step it moves by, from the field's name.</summary>
internal static class FieldRanges
{
    /// <summary>
    /// Names match exactly, case included; an unlisted field gets -10 to 10 in steps of 0.1.
    /// </summary>
    public static (float Min, float Max, float Step) Of(string field) => field switch
    {
        "x" or "x0" or "x1" => (-8, 8, 0.1f),
        "z" or "z0" or "z1" => (-5, 80, 0.1f),
        "width" or "size" or "sx" or "sz" or "pathWidth" or "depth" => (0.1f, 8, 0.05f),
        "height" => (0.1f, 3, 0.05f),
        "length" or "spacing" => (0.5f, 12, 0.1f),
        "seconds" or "upSeconds" or "downSeconds" or "delay" => (0.1f, 6, 0.05f),
        "phase" => (0, 1, 0.05f),
        "heading" or "turn" or "startAngle" => (-180, 180, 5),
        "degreesPerSecond" => (-360, 360, 5),
        "count" or "tiles" or "perRow" => (1, 30, 1),
        "max" => (0, 10, 1),
        "side" => (-1, 1, 2),
        _ => (-10, 10, 0.1f),
    };

    public static float Snap(string field, float value)
    {
        var (min, max, step) = Of(field);
        // Multiples of the step count from zero, not from the minimum, and the clamp comes last
        // because rounding can pass a bound: a "heading" of 183 rounds to 185, then drops to 180.
        return Math.Clamp(MathF.Round(value / step) * step, min, max);
    }
}
