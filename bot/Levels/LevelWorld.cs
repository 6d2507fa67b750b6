using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

/// <summary>
/// What a queued level is beside its pieces: its world, a few words on what it holds (the level list's
/// list) and, on a boss level, the boss's name for the intro banner.
/// </summary>
internal sealed partial class Level
{
    /// <summary>The level's world; its theme id picks the level's look.</summary>
    public World? World
    {
        get;
        init
        {
            field = value;
            if (value is not null)
            {
                Theme = Theme.ById(value.ThemeId);
            }
        }
    }

    public string Kind { get; init; } = "";

    /// <summary>A translation key: the boss's name on the intro banner. Only boss levels have one.</summary>
    public string? BossName { get; init; }

    /// <summary>A generated level's banner over the start prompt: its name ("Endless 3") under its world's name.</summary>
    public (string World, string Name)? Banner { get; set; }

    /// <summary>Continues the turning route from where the last one ended, with the same width.</summary>
    public Level TurnOn(float width, IReadOnlyList<(float Turn, float Length)> legs) => TurningPath(_cursorX, _cursorZ, _cursorHeading, width, legs);

    /// <summary>The boss banner joins the start prompt, so it leaves with it when play starts.</summary>
    private void AddBossBanner(JsonArray overrides)
    {
        var texts = new JsonArray();
        if (BossName is { } name)
        {
            texts.Add(BannerText("Name", name));
        }
        else if (Banner is { } banner)
        {
            // Not translation keys: a text the tables lack shows as it is.
            texts.Add(BannerText("Title", banner.World));
            texts.Add(BannerText("Name", banner.Name));
        }
        else
        {
            return;
        }
        overrides.Add(new JsonObject
        {
            ["path"] = "StartPrompt",
            ["children"] = new JsonArray(new JsonObject { ["prefab"] = "prefabs/BossBanner", ["overrides"] = texts }),
        });
    }

    private static JsonObject BannerText(string path, string text) => new()
    {
        ["path"] = path,
        ["components"] = new JsonArray(new JsonObject { ["type"] = "Text", ["fields"] = new JsonObject { ["text"] = text } }),
    };
}
