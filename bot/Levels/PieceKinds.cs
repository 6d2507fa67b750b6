namespace Tiptoe.Bot.Levels;

/// <summary>
/// The kinds of piece a level description lists, each with its fields (name, default, the values it takes) and
/// the builder call it makes: the one place the format's kinds and defaults are written.
/// </summary>
internal static class PieceKinds
{
    public static readonly IReadOnlyDictionary<string, PieceKind> All = new PieceKind[]
    {
        new("path", (l, v) => l.Path(v["x"], v["z0"], v["z1"], v["width"]), Any("x"), Any("z0"), Beyond("z1", "z0"), Size("width", 3f)),
        new("stone", (l, v) => l.Stone(v["x"], v["z"], v["size"]), Any("x"), Any("z"), Size("size", 1.8f)),
        new("beam", (l, v) => l.Beam(v["x"], v["z0"], v["z1"], v["width"]), Any("x"), Any("z0"), Beyond("z1", "z0"), Size("width", 0.5f)),
        new("turningPath", (l, v) => l.TurningPath(v["x"], v["z"], v["heading"], v["width"], v.Legs), Any("x"), Any("z"), Any("heading"), Size("width"), PieceField.Legs),
        new("turnOn", (l, v) => l.TurnOn(v["width"], v.Legs), Size("width"), PieceField.Legs),
        new("block", (l, v) => l.Block(v["x"], v["z"], v["sx"], v["sz"], v["height"]), Any("x"), Any("z"), Size("sx", 1.2f), Size("sz", 1f), Size("height", 0.8f)),
        new("sweeper", (l, v) => l.Sweeper(v["z"], v["x0"], v["x1"], v["seconds"], v["sx"], v["sz"], v["height"]),
            Any("z"), Any("x0"), Any("x1"), Size("seconds"), Size("sx", 1.2f), Size("sz", 1f), Size("height", 0.8f)),
        new("movingPlatform", (l, v) => l.MovingPlatform(v["x0"], v["z0"], v["x1"], v["z1"], v["seconds"], v["sx"], v["sz"], v["phase"]),
            Any("x0"), Any("z0"), Any("x1"), Any("z1"), Size("seconds"), Size("sx", 2.4f), Size("sz", 2.4f), Any("phase", 0f)),
        new("droppingTile", (l, v) => l.DroppingTile(v["x"], v["z"], v["size"], v["delay"]), Any("x"), Any("z"), Size("size", 1.6f), Size("delay", 0.6f)),
        new("rotatingBar", (l, v) => l.RotatingBar(v["x"], v["z"], v["length"], v["degreesPerSecond"], v["startAngle"]),
            Any("x"), Any("z"), Size("length"), Any("degreesPerSecond"), Any("startAngle", 0f)),
        new("crusher", (l, v) => l.Crusher(v["x"], v["z"], v["sx"], v["sz"], v["upSeconds"], v["downSeconds"], v["phase"], v["pathWidth"]),
            Any("x"), Any("z"), Size("sx"), Size("sz"), Size("upSeconds", 1.2f), Size("downSeconds", 0.5f), Any("phase", 0f), Size("pathWidth", 3f)),
        new("gem", (l, v) => l.Gem(v["x"], v["z"]), Any("x"), Any("z")),
        new("gemRow", (l, v) => l.GemRow(v["x"], v["z0"], v["z1"], (int)v["count"]), Any("x"), Any("z0"), Any("z1"), Count("count", 1)),
        new("riskyGems", (l, v) => l.RiskyGems((int)v["max"]), Count("max", 0, 3f)),
        new("bonusGems", (l, v) => l.BonusGems((int)v["perRow"]), Count("perRow", 1, 8f)),
        new("prop", (l, v) => l.Prop(v.Text, v["x"], v["z"], v["turn"]), PieceField.Prop, Any("x"), Any("z"), Any("turn", 0f)),
        new("sweepingWall", (l, v) => l.SweepingWall(v["z0"], v["z1"], v["spacing"]), Any("z0"), Beyond("z1", "z0"), Size("spacing")),
        new("rafts", (l, v) => l.Rafts(v["z0"], (int)v["count"], v["seconds"], v["width"]), Any("z0"), Count("count", 1), Size("seconds", 2f), Size("width", 3f)),
        new("crumblingBridge", (l, v) => l.CrumblingBridge(v["z0"], (int)v["tiles"]), Any("z0"), Count("tiles", 1)),
        new("giantHammer", (l, v) => l.GiantHammer(v["z"], (int)v["side"], v["degreesPerSecond"]), Any("z"), PieceField.Side, Any("degreesPerSecond")),
        new("twinCrushers", (l, v) => l.TwinCrushers(v["z"]), Any("z")),
        new("finish", (l, v) => l.Finish(v["z"], v["x"], v["width"], v["depth"]), Any("z"), Any("x", 0f), Size("width", 4f), Size("depth", 3f)),
        new("finishAhead", (l, v) => l.FinishAhead(v["width"], v["depth"]), Size("width", 4f), Size("depth", 3f)),
    }.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>The kinds that end the walk: a level has exactly one.</summary>
    public static bool IsFinish(string kind) => kind is "finish" or "finishAhead";

    private static PieceField Any(string name, float? fallback = null) => new(name, FieldRule.Any, fallback);

    /// <summary>A length, width or time: above 0.</summary>
    private static PieceField Size(string name, float? fallback = null) => new(name, FieldRule.Positive, fallback);

    private static PieceField Count(string name, int least, float? fallback = null) => new(name, least == 0 ? FieldRule.WholeFromZero : FieldRule.WholeFromOne, fallback);

    /// <summary>An end lying beyond its start along the walk.</summary>
    private static PieceField Beyond(string name, string start) => new(name, FieldRule.Any, null, start);
}

/// <summary>A kind of piece: its name in the file, what it places and its fields in the order a designer writes them.</summary>
internal sealed record PieceKind(string Name, Action<Level, PieceValues> Place, params PieceField[] Fields);

internal enum FieldRule
{
    Any,
    Positive,
    WholeFromZero,
    WholeFromOne,

    /// <summary>-1 (left) or 1 (right).</summary>
    Side,

    /// <summary>A list of [turn, length] pairs: turns up to <see cref="Level.MaxTurn"/> degrees either way, lengths above 0.</summary>
    Legs,

    /// <summary>A name (a prop's kind).</summary>
    Text,
}

/// <summary>One field of a piece kind; without a default it must be given; <paramref name="After"/> names a field it must exceed.</summary>
internal sealed record PieceField(string Name, FieldRule Rule, float? Default, string? After = null)
{
    public static readonly PieceField Legs = new("legs", FieldRule.Legs, null);
    public static readonly PieceField Prop = new("prop", FieldRule.Text, null);
    public static readonly PieceField Side = new("side", FieldRule.Side, null);
}

/// <summary>A piece's values once read: numbers by field name, a turning path's legs, a prop's kind.</summary>
internal sealed class PieceValues
{
    private readonly Dictionary<string, float> _numbers = new(StringComparer.Ordinal);

    public float this[string field]
    {
        get => _numbers[field];
        set => _numbers[field] = value;
    }

    public IReadOnlyList<(float Turn, float Length)> Legs { get; set; } = [];

    public string Text { get; set; } = "";
}
