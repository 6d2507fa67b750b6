using System.Text.Json.Nodes;

namespace Tiptoe.Bot.Levels;

/// <summary>An obstacle kind as a level first meets it: where the walk reaches it along z, and its cycle (0 untimed).</summary>
internal sealed record ObstacleEntry(string Kind, float EntryZ, float Period);

/// <summary>
/// The tutorial hand of a level: the tutorials show the bot's first two steps; the first level of an obstacle kind
/// shows the bot's step into the first obstacle of that kind, timed to its cycle. The steps come from the bot's play
/// of the level (<see cref="StepRecorder"/>), since the game itself never asks the bot.
/// </summary>
internal sealed partial class Level
{
    /// <summary>How near where a step into an obstacle began the foot must stand for the hand to show it.</summary>
    private const float NearStart = 1.2f;

    private readonly List<ObstacleEntry> _meets = [];

    /// <summary>The obstacle kinds in the order the level first meets them, each once.</summary>
    public IReadOnlyList<ObstacleEntry> Meetings => _meets;

    /// <summary>The obstacle kind the level is the first to hold, whose step the hand shows; none on most levels.</summary>
    public ObstacleEntry? NewKind { get; set; }

    /// <summary>The steps written into the hand, once the bot has played the level.</summary>
    public IReadOnlyList<StepRecorder.Step>? HandSteps { get; set; }

    public bool ShowsHand => !Repeatable || NewKind is not null;

    /// <summary>From the bot's steps, the ones the hand shows: the first two, or the first reaching the new kind.</summary>
    public IReadOnlyList<StepRecorder.Step> PickHandSteps(IReadOnlyList<StepRecorder.Step> played)
    {
        if (NewKind is not { } kind)
        {
            return [.. played.Take(2)];
        }
        return [.. played.Where(s => s.ToZ >= kind.EntryZ).Take(1)];
    }

    private void Meets(string kind, float entryZ, float period)
    {
        if (!_meets.Exists(m => m.Kind == kind))
        {
            _meets.Add(new ObstacleEntry(kind, entryZ, period));
        }
    }

    private JsonObject HandObject()
    {
        var hand = new JsonObject { ["prefab"] = "prefabs/TutorialHand" };
        if (HandSteps is not { Count: > 0 } steps)
        {
            return hand;
        }
        var timed = NewKind is { } kind;
        var list = new JsonArray();
        foreach (var s in steps)
        {
            list.Add(new JsonObject
            {
                ["rightFoot"] = s.RightFoot,
                ["fromX"] = Math.Round(s.FromX, 3),
                ["fromZ"] = Math.Round(s.FromZ, 3),
                ["toX"] = Math.Round(s.ToX, 3),
                ["toZ"] = Math.Round(s.ToZ, 3),
                ["releaseAt"] = timed ? Math.Round(s.ReleaseAt, 3) : 0,
                ["period"] = timed ? NewKind!.Period : 0,
                ["near"] = timed ? NearStart : 0,
            });
        }
        hand["overrides"] = new JsonArray(new JsonObject
        {
            ["path"] = "",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "GameCore.Feel.TutorialHand", ["fields"] = new JsonObject { ["steps"] = list } }),
        });
        return hand;
    }
}
