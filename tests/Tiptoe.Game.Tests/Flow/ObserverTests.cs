/*
 * Checks the hub's callback lists and the launched flag that decides whether a win or a loss
 * counts. The constructor writes a scene that holds the Observer, and Started boots it and steps
 * one frame so that the hub's own start hook is in place. The tests then add entries, fire the
 * lists or ask for an ending, and read the result from their own variables and from the host's
 * log.
 */
namespace Tiptoe.Game.Tests.Flow;

public sealed class ObserverTests : IDisposable
{
    private readonly TestContent _content = new();

    public ObserverTests() => _content.SceneOf("Hub", "Observer");

    public void Dispose() => _content.Dispose();

    private HeadlessHost Started()
    {
        var host = _content.Host();
        host.Boot("Hub");
        host.Step();
        return host;
    }

    /// <summary>
    /// Pairs a field name with the text it logs. The two differ for the last two rows:
    /// OnLoadNextScene logs OnLoadNextLevel, and OnRestartScene logs OnRestart.
    /// </summary>
    public static TheoryData<string, string> DefaultEntries => new()
    {
        { nameof(Observer.OnStartGame), "OnStartGame" },
        { nameof(Observer.OnLoseLevel), "OnLoseLevel" },
        { nameof(Observer.OnWinLevel), "OnWinLevel" },
        { nameof(Observer.OnLoadNextScene), "OnLoadNextLevel" },
        { nameof(Observer.OnRestartScene), "OnRestart" },
    };

    [Theory]
    [MemberData(nameof(DefaultEntries))]
    public void Every_list_starts_with_an_entry_that_logs_its_moment(string list, string text)
    {
        using var host = Started();
        var hub = Observer.Instance;
        // The list is looked up by field name through reflection, so one test body serves all the
        // rows.
        var callbacks = (CallbackList)typeof(Observer).GetField(list)!.GetValue(hub)!;
        Assert.False(host.Log.Contains(text));
        callbacks.Invoke();
        Assert.Single(host.Log.Lines, l => l is { Level: LogLevel.Info } && l.Text == text);
    }

    [Fact]
    public void Before_play_starts_the_end_of_a_level_does_nothing_at_all()
    {
        using var host = Started();
        var hub = Observer.Instance;
        var fired = 0;
        hub.OnLoseLevel.Add(() => fired++);
        hub.OnWinLevel.Add(() => fired++);
        hub.CallOnLoseLevel();
        hub.CallOnWinLevel();
        Assert.Equal(0, fired);
        Assert.False(host.Log.Contains("OnLoseLevel"));
        Assert.False(host.Log.Contains("OnWinLevel"));
    }

    [Fact]
    public void A_level_ends_at_most_once_even_when_a_win_entry_asks_for_the_loss()
    {
        using var host = Started();
        var hub = Observer.Instance;
        // Starts as true, so the later check for false proves both that the entry ran and that the
        // flag was already cleared when it did. That early clearing is what makes the nested call
        // for the loss do nothing.
        var flagSeenByWinEntry = true;
        hub.OnWinLevel.Add(() =>
        {
            flagSeenByWinEntry = hub.IsGameLaunched;
            hub.CallOnLoseLevel();
        });
        hub.OnStartGame.Invoke();
        Assert.True(hub.IsGameLaunched);
        hub.CallOnWinLevel();
        hub.CallOnLoseLevel();
        Assert.False(flagSeenByWinEntry);
        Assert.False(hub.IsGameLaunched);
        Assert.True(host.Log.Contains("OnStartGame"));
        Assert.Equal(1, host.Log.Count("OnWinLevel"));
        Assert.False(host.Log.Contains("OnLoseLevel"));

        // A new start opens the level again.
        hub.OnStartGame.Invoke();
        hub.CallOnLoseLevel();
        Assert.Equal(1, host.Log.Count("OnLoseLevel"));
    }

    [Fact]
    public void Start_entries_added_before_the_hubs_own_start_hook_see_the_flag_still_false()
    {
        using var host = _content.Host();
        host.Boot("Hub");
        var hub = Observer.Instance;
        bool? early = null, late = null;
        // Added after the boot but before the first step, so it stands ahead of the hook that sets
        // the flag. Entries run in the order they were added: this one reads false, and the one
        // added after the step reads true.
        hub.OnStartGame.Add(() => early = hub.IsGameLaunched);
        host.Step();
        hub.OnStartGame.Add(() => late = hub.IsGameLaunched);
        hub.OnStartGame.Invoke();
        Assert.False(early);
        Assert.True(late);
    }
}
