/*
 * Turns a level description in JSON into a Level with its pieces laid, stopping at the first thing
 * wrong. Both static entry points parse their input and hand the root element to one instance,
 * whose only state is the file name used in errors. The top-level fields are checked first and the
 * Level built from them; then each piece is matched to its kind, its values are checked field by
 * field, and the kind places it on the level. Pieces must be handled in list order, because
 * placing one can depend on what earlier ones left behind.
 */
using System.Globalization;
using System.Text.Json;

namespace Tiptoe.Bot.Levels;

/// <summary>
/// Reads one level description (content/levels/NAME.json: the level's world and look, then its pieces in walking
/// order) into a <see cref="Level"/> ready to expand. Anything wrong is one <see cref="ContentException"/> naming
/// the file, the piece (its number from 1 and its kind) and the field.
/// </summary>
internal sealed class LevelFile
{
    /// <summary>Two ground pieces may touch; overlapping by more than this is a mistake.</summary>
    private const float OverlapTolerance = 0.01f;

    /// <summary>
    /// The complete set of names allowed at the top of a description. A new top-level field must be
    /// added here as well as read in LevelOf, or every file using it is refused.
    /// </summary>
    private static readonly string[] TopFields = ["world", "theme", "holds", "pastel", "hint", "bossName", "sideProps", "pieces"];

    private readonly string _file;

    private LevelFile(string file) => _file = file;

    /// <param name="entry">The level's line of the queue; null for an example scene, which has no world.</param>
    /// <param name="worlds">The queue's world names, world 1 first.</param>
    public static Level Read(string file, string scene, QueueEntry? entry, IReadOnlyList<string> worlds)
    {
        // The document is disposed on return, and its elements die with it, so the level may keep
        // only strings and numbers copied out of them.
        using var document = DescriptionJson.Parse(file);
        return new LevelFile(file).LevelOf(document.RootElement, scene, entry, worlds);
    }

    /// <summary>A description held as text (a generated level); <paramref name="file"/> names it in errors.</summary>
    public static Level Parse(string file, string json, string scene, QueueEntry? entry, IReadOnlyList<string> worlds)
    {
        using var document = DescriptionJson.ParseText(file, json);
        return new LevelFile(file).LevelOf(document.RootElement, scene, entry, worlds);
    }

    private Level LevelOf(JsonElement root, string scene, QueueEntry? entry, IReadOnlyList<string> worlds)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Error(null, null, "a level description is an object with \"pastel\" and \"pieces\"");
        }
        // Without this check a misspelt optional field, such as "hints" for "hint", would quietly
        // leave the default in place.
        foreach (var property in root.EnumerateObject())
        {
            if (!TopFields.Contains(property.Name))
            {
                throw Error(null, property.Name, $"no such field of a level ({string.Join(", ", TopFields)})");
            }
        }
        var world = WorldOf(root, entry, worlds);
        var bossName = Text(root, "bossName", null);
        // Together with the next check this makes a boss name present exactly when the queue entry
        // is a boss. The negated pattern below also matches a null entry, so an example scene may
        // not carry one either.
        if (entry is { Boss: true } && bossName is null)
        {
            throw Error(null, "bossName", "a boss level names its boss for the intro banner (a translation key)");
        }
        if (entry is not { Boss: true } && bossName is not null)
        {
            throw Error(null, "bossName", "only a level marked \"boss\" in the queue has a boss banner");
        }
        var themeId = Text(root, "theme", null);
        // The second argument is false only for a tutorial entry; a null entry gives true.
        var level = new Level(scene, entry is not { Tutorial: true }, Colour(root, "pastel"))
        {
            World = world,
            Theme = ThemeOf(themeId),
            Kind = Text(root, "holds", "")!,
            Hint = Text(root, "hint", "HINT_DRAG")!,
            BossName = bossName,
            SideProps = Flag(root, "sideProps", true),
        };
        // An empty list passes here and is refused later, for having no finish.
        if (!root.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Array)
        {
            throw Error(null, "pieces", "missing: the list of pieces in walking order");
        }
        Pieces(level, pieces);
        return level;
    }

    /// <summary>
    /// Entry and world go together: a queue level must have a world, an example scene must not, and
    /// only the example scene gets null back.
    /// </summary>
    private World? WorldOf(JsonElement root, QueueEntry? entry, IReadOnlyList<string> worlds)
    {
        if (!root.TryGetProperty("world", out var value))
        {
            return entry is null ? null : throw Error(null, "world", $"missing: a level of the queue belongs to a world (1 to {worlds.Count})");
        }
        if (entry is null)
        {
            throw Error(null, "world", "an example scene, outside the queue, has no world");
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number) || number < 1 || number > worlds.Count)
        {
            throw Error(null, "world", $"a world of the queue, 1 to {worlds.Count}, got {value.GetRawText()}");
        }
        // ThemeOf would fall back to the meadow theme for a missing id, so a level with a world
        // has the absence refused here first.
        var theme = ThemeOf(Text(root, "theme", null) ?? throw Error(null, "theme", "missing: a world's level names its theme"));
        return new World(number, worlds[number - 1], theme.Id);
    }

    /// <summary>
    /// Turns the lookup's ArgumentException into a content error that lists the valid ids; a null
    /// id gives the meadow theme.
    /// </summary>
    private Theme ThemeOf(string? id)
    {
        try
        {
            return id is null ? Theme.Meadow : Theme.ById(id);
        }
        catch (ArgumentException)
        {
            throw Error(null, "theme", $"unknown theme '{id}' ({string.Join(", ", Theme.Ids)})");
        }
    }

    /// <summary>
    /// Lays the pieces in list order, which the builder relies on: FinishAhead, for one, starts
    /// from the cursor the last TurningPath left.
    /// </summary>
    private void Pieces(Level level, JsonElement pieces)
    {
        // Runs parallel to level.Ground: entry i is the number of the piece that laid footprint i.
        // This needs the level to arrive with no ground laid.
        var owners = new List<int>();
        var finishes = 0;
        var number = 0;
        foreach (var piece in pieces.EnumerateArray())
        {
            number++;
            var (kind, values) = Piece(piece, number);
            var where = $"piece {number} ({kind.Name})";
            // The count rises only for finish kinds, since && skips the increment otherwise. The
            // first finish compares 0 and passes; the second compares 1 and throws.
            if (PieceKinds.IsFinish(kind.Name) && finishes++ > 0)
            {
                throw Error(where, "kind", "a level has one finish, and it has one already");
            }
            // One piece may add several footprints or none, so the count before placing marks
            // where its own begin.
            var laid = level.Ground.Count;
            try
            {
                kind.Place(level, values);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
            {
                // What only the builder knows: a route that ends facing away from the finish, a prop of no kind.
                throw Error(where, kind.Name == "prop" ? "prop" : "kind", ex.Message);
            }
            // The owner is added after the check, so during it the list covers just the earlier
            // footprints.
            for (var i = laid; i < level.Ground.Count; i++)
            {
                CheckOverlap(level.Ground, owners, i, number, kind);
                owners.Add(number);
            }
        }
        if (finishes == 0)
        {
            throw Error(null, "pieces", "no \"finish\" or \"finishAhead\" piece ends the walk");
        }
    }

    /// <param name="owners">The piece number of each footprint before <paramref name="index"/>.</param>
    private void CheckOverlap(IReadOnlyList<(float X, float HalfWidth, float Z0, float Z1)> ground, List<int> owners, int index, int number, PieceKind kind)
    {
        // Compares the footprint with each one before it, including those of the same piece. The
        // tiles of a crumbling bridge pass because they only touch.
        var a = ground[index];
        for (var j = 0; j < index; j++)
        {
            var b = ground[j];
            // Shared length on each axis: the nearer of the two ends minus the farther of the two
            // starts, negative when there is a gap. Footprints at z 0 to 10 and 9.5 to 12 share 10
            // - 9.5 = 0.5 along the walk. It takes an overlap on both axes to fail, so pieces side
            // by side may share the same z.
            var across = MathF.Min(a.X + a.HalfWidth, b.X + b.HalfWidth) - MathF.Max(a.X - a.HalfWidth, b.X - b.HalfWidth);
            var along = MathF.Min(a.Z1, b.Z1) - MathF.Max(a.Z0, b.Z0);
            if (across > OverlapTolerance && along > OverlapTolerance)
            {
                // Names the field the designer would edit: kinds that span a stretch start at
                // "z0", others sit at "z".
                var field = kind.Fields.Any(f => f.Name == "z0") ? "z0" : "z";
                throw Error($"piece {number} ({kind.Name})", field, string.Create(CultureInfo.InvariantCulture, $"overlaps piece {owners[j]} by {along:0.###} along the walk (z {a.Z0:0.###} to {a.Z1:0.###} against {b.Z0:0.###} to {b.Z1:0.###})"));
            }
        }
    }

    /// <summary>
    /// Resolves the kind, refuses fields it doesn't have, then fills the values in the order the
    /// kind declares its fields, not the order in the file.
    /// </summary>
    private (PieceKind Kind, PieceValues Values) Piece(JsonElement piece, int number)
    {
        if (piece.ValueKind != JsonValueKind.Object || !piece.TryGetProperty("kind", out var kindValue) || kindValue.ValueKind != JsonValueKind.String)
        {
            throw Error($"piece {number}", "kind", "a piece is an object naming its \"kind\"");
        }
        var name = kindValue.GetString()!;
        if (!PieceKinds.All.TryGetValue(name, out var kind))
        {
            throw Error($"piece {number} ({name})", "kind", $"unknown kind '{name}' ({string.Join(", ", PieceKinds.All.Keys)})");
        }
        var where = $"piece {number} ({name})";
        foreach (var property in piece.EnumerateObject())
        {
            if (property.Name != "kind" && !kind.Fields.Any(f => f.Name == property.Name))
            {
                throw Error(where, property.Name, $"no such field of a {name} ({string.Join(", ", kind.Fields.Select(f => f.Name))})");
            }
        }
        var values = new PieceValues();
        foreach (var field in kind.Fields)
        {
            Field(values, piece, field, where);
        }
        return (kind, values);
    }

    /// <summary>
    /// Stores one checked value. A missing field takes its default, which skips the rules below;
    /// without a default it is an error.
    /// </summary>
    private void Field(PieceValues values, JsonElement piece, PieceField field, string where)
    {
        if (!piece.TryGetProperty(field.Name, out var value))
        {
            values[field.Name] = field.Default ?? throw Error(where, field.Name, "missing");
            return;
        }
        switch (field.Rule)
        {
            case FieldRule.Legs:
                values.Legs = Legs(value, where);
                return;
            case FieldRule.Text:
                values.Text = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Error(where, field.Name, $"a name, got {value.GetRawText()}");
                return;
        }
        // The kind test guards GetSingle, which throws on non-numbers. A number too large for a
        // float, such as 1e99, reads as infinity and is refused here.
        if (value.ValueKind != JsonValueKind.Number || !float.IsFinite(value.GetSingle()))
        {
            throw Error(where, field.Name, $"a number, got {value.GetRawText()}");
        }
        var number = value.GetSingle();
        // True only for numbers written as integers: 2 counts as whole, 2.0 does not.
        var whole = value.TryGetInt32(out var n);
        // The first matching arm wins, so a field's own rule is reported before its order against
        // another field. The After arm reads a value already stored, so the field it names must be
        // declared earlier in the kind. With z0 at 5, a z1 of 5 fails and 5.1 passes.
        var problem = field.Rule switch
        {
            FieldRule.Positive when number <= 0 => "above 0",
            FieldRule.WholeFromZero when !whole || n < 0 => "a whole number from 0",
            FieldRule.WholeFromOne when !whole || n < 1 => "a whole number from 1",
            FieldRule.Side when !whole || (n != -1 && n != 1) => "-1 (left) or 1 (right)",
            _ when field.After is { } start && number <= values[start] => $"beyond {start} ({values[start].ToString(CultureInfo.InvariantCulture)})",
            _ => null,
        };
        if (problem is not null)
        {
            throw Error(where, field.Name, $"must be {problem}, got {value.GetRawText()}");
        }
        values[field.Name] = number;
    }

    private List<(float Turn, float Length)> Legs(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
        {
            throw Error(where, "legs", $"a list of [turn, length] pairs, got {value.GetRawText()}");
        }
        var legs = new List<(float, float)>();
        foreach (var leg in value.EnumerateArray())
        {
            if (leg.ValueKind != JsonValueKind.Array || leg.GetArrayLength() != 2 || leg[0].ValueKind != JsonValueKind.Number || leg[1].ValueKind != JsonValueKind.Number)
            {
                throw Error(where, "legs", $"leg {legs.Count + 1} must be [turn, length], got {leg.GetRawText()}");
            }
            var (turn, length) = (leg[0].GetSingle(), leg[1].GetSingle());
            // TurningPath enforces the same turn limit, but checking here lets the error name the
            // leg. Turns of -90, 0 and 90 pass; a length of 0 does not.
            if (!(Math.Abs(turn) <= Level.MaxTurn) || !(length > 0))
            {
                throw Error(where, "legs", string.Create(CultureInfo.InvariantCulture, $"leg {legs.Count + 1} must turn at most {Level.MaxTurn} degrees either way and run a length above 0, got {leg.GetRawText()}"));
            }
            legs.Add((turn, length));
        }
        return legs;
    }

    /// <summary>
    /// The fallback serves only an absent field. One that is present but empty, null or not a
    /// string is an error.
    /// </summary>
    private string? Text(JsonElement root, string field, string? fallback)
    {
        if (!root.TryGetProperty(field, out var value))
        {
            return fallback;
        }
        return value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0 ? value.GetString() : throw Error(null, field, $"a text, got {value.GetRawText()}");
    }

    private bool Flag(JsonElement root, string field, bool fallback)
    {
        if (!root.TryGetProperty(field, out var value))
        {
            return fallback;
        }
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Error(null, field, $"true or false, got {value.GetRawText()}");
    }

    private string Colour(JsonElement root, string field)
    {
        var text = Text(root, field, null) ?? throw Error(null, field, "missing: the level's pastel colour, \"#RRGGBB\"");
        // Parsing only tests the digits; the text itself is returned. "#FFC0CB" passes, while
        // "#FFF" fails on length.
        var hex = text.Length == 7 && text[0] == '#' && int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
        return hex ? text : throw Error(null, field, $"a colour \"#RRGGBB\", got '{text}'");
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write it after ?? or in a
    /// conditional and the compiler sees the path end.
    /// </summary>
    private ContentException Error(string? piece, string? field, string problem)
    {
        // Null parts are dropped before joining, giving "a.json: piece 2 (prop) field 'prop': ..."
        // with both and "a.json: ..." with neither.
        var where = string.Join(" ", new[] { piece, field is null ? null : $"field '{field}'" }.Where(s => s is not null));
        return new ContentException(where.Length == 0 ? $"{_file}: {problem}" : $"{_file}: {where}: {problem}");
    }
}
