using System.Globalization;

namespace GameCore.Economy;

/// <summary>
/// The texts of small counts, made once per process, so a counter that ticks during play allocates nothing:
/// <see cref="Prepare"/> makes the ones a screen may reach while it loads.
/// </summary>
public static class CountText
{
    private const int Cached = 100_000;

    private static readonly string?[] Texts = new string?[Cached];

    public static void Prepare(int from, int count)
    {
        for (var n = Math.Max(0, from); n < Math.Min(Cached, from + count); n++)
        {
            Texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
        }
    }

    public static string Of(int n) =>
        (uint)n < Cached ? Texts[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}
