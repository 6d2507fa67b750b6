namespace Tiptoe.Bot.Generator;

/// <summary>
/// The drawn part of a generated level: its world, its second path colour and its stretches in walking order. The
/// plan holds what the draw decided (which stretch, which side, a small variation); how hard each stretch is comes
/// later, from the hardness the generator tunes, so retuning a level keeps its shape.
/// </summary>
internal sealed record LevelPlan(int World, string Pastel, IReadOnlyList<Stretch> Stretches)
{
    private static readonly string[] Pastels = ["#E0F7FA", "#E8EAF6", "#FBE9E7", "#E1F5FE", "#FFEBEE", "#F3E5F5", "#FFF8E1", "#E8F5E9"];

    /// <summary>The stretch kinds of each world, world 1 first: its own obstacle kinds and, but in the forge, gaps.</summary>
    public static readonly string[][] Kinds =
    [
        ["gaps", "blocks", "sweeper", "stones"],
        ["platform", "turns", "narrow", "gaps"],
        ["tiles", "beam", "gaps", "tiles"],
        ["bar", "crusher", "bar", "crusher"],
    ];

    public static LevelPlan Draw(int world, Random random)
    {
        var kinds = Kinds[world - 1];
        var count = random.Next(3, 5);
        var stretches = new List<Stretch>();
        for (var i = 0; i < count; i++)
        {
            // Every kind of the world comes once before any comes again.
            var kind = i < kinds.Length && i < 2 ? kinds[i] : kinds[random.Next(kinds.Length)];
            stretches.Add(new Stretch(kind, random.Next(2) == 0 ? -1 : 1, (float)random.NextDouble()));
        }
        // The first two kinds are the world's own; their order is drawn too.
        if (random.Next(2) == 0)
        {
            (stretches[0], stretches[1]) = (stretches[1], stretches[0]);
        }
        return new LevelPlan(world, Pastels[random.Next(Pastels.Length)], stretches);
    }
}

/// <summary>One stretch of a plan: its kind, the side it leans to (-1 or 1) and a variation from 0 to 1.</summary>
internal sealed record Stretch(string Kind, int Side, float Pick);
