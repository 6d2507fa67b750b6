/*
 * Gives the numbers for judging how readable one colour is on another; colour channels are sRGB
 * fractions from 0 to 1, not bytes.
 */
namespace Tiptoe.Window.Tests;

/// <summary>WCAG relative luminance and the contrast ratio between two luminances.</summary>
internal static class Contrast
{
    public static double Luminance((float R, float G, float B) c)
    {
        static double Channel(float v) => v <= 0.04045f ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }

    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>
    /// Sorts the caller's own list in place; an even count takes the upper middle (index 2 of 4),
    /// and an empty list throws.
    /// </summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
