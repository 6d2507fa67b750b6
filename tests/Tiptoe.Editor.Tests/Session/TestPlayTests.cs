/*
 * Plays levels from inside the editor with a bot as the input source. Editing boots an editor on a
 * scene, a key chord starts the play, and frames are stepped until the session reports an outcome.
 * A second F5 returns to the editor, where the tests check the status text, the untouched document
 * and the mark left by a fall.
 */
using GameCore.Player;
using Tiptoe.Editor.Session;

namespace Tiptoe.Editor.Tests.Session;

/// <summary>F5 from the editor: the level played with the normal controls (here the bot's), and back.</summary>
public sealed class TestPlayTests
{
    /// <summary>
    /// The host comes back undisposed, so each test takes it over with a using of its own.
    /// </summary>
    private static (HeadlessHost Host, EditorSession Session) Editing(string scene, Tiptoe.Bot.AutoplayBot? bot = null)
    {
        var host = new HeadlessHost(new EngineOptions { ContentRoot = EditorContent.Shipped, DataDirectory = null, Types = Tiptoe.Bot.GameTypes.Registry(), ScreenWidth = 1200, ScreenHeight = 1200 });
        // The bot is attached from the start, before the scene boots, and goes on as the input
        // when a play begins.
        host.Engine.InputSources.Add(bot ?? new Tiptoe.Bot.AutoplayBot());
        var editor = LevelEditor.Open(host.Engine, scene, null, 1);
        host.Boot(editor.Scene);
        editor.Begin(host.Engine);
        host.Step(2);
        return (host, ObjectQueries.FindFirst<EditorSession>(host.Engine)!);
    }

    [Fact]
    public void The_bot_wins_a_test_play_and_F5_returns_to_the_editor_as_it_was()
    {
        var (host, session) = Editing("Level07");
        using var _ = host;
        // The editor shows no player: nothing answers the bot until the level is played.
        Assert.Null(ObjectQueries.FindFirst<PlayerController>(host.Engine));
        var before = session.History.Current.Text();

        host.KeyChord(Key.F5);
        Assert.True(session.Playing);
        // PlayOutcome stays null until the run ends. The frame limit stops a stuck bot from
        // hanging the test, and the null outcome then fails the check below.
        for (var frame = 0; frame < 6000 && session.PlayOutcome is null; frame++)
        {
            host.Step();
        }
        Assert.Equal("won", session.PlayOutcome);

        host.KeyChord(Key.F5);
        Assert.False(session.Playing);
        Assert.Equal("Test-play won", session.StatusText);
        // Comparing the whole text shows that the play left nothing behind in the edited document.
        Assert.Equal(before, session.History.Current.Text());
        host.Step(2);
        Assert.Null(ObjectQueries.FindFirst<PlayerController>(host.Engine));
        Assert.Equal("Level07", host.ActiveScene.Name);
    }

    [Fact]
    public void A_fall_in_test_play_is_marked_where_it_happened_on_the_editor_view()
    {
        // An unsteady hand on Level07's narrow stone: this seed's run falls there.
        GameRandom.Seed(5);
        // The bot gets the seed 5 as well as the game's random source; with either one changed the
        // run may end differently and not in a fall.
        var (host, session) = Editing("Level07", new Tiptoe.Bot.AutoplayBot(0, 5));
        using var _ = host;
        host.KeyChord(Key.F5);
        for (var frame = 0; frame < 6000 && session.PlayOutcome is null; frame++)
        {
            host.Step();
        }
        Assert.Equal("fell", session.PlayOutcome);
        // The spot is read before F5, because the player is gone once the editor is back.
        var spot = ObjectQueries.FindFirst<PlayerController>(host.Engine)!.FallSpot;

        host.KeyChord(Key.F5);

        Assert.Equal("Test-play fell: its spot is marked in blue", session.StatusText);
        var mark = Assert.Single(session.View.MarkPoints);
        Assert.Equal(spot.X, mark.X, 0.01f);
        // Marks are points on the top view, so their Y holds the world's Z.
        Assert.Equal(spot.Z, mark.Y, 0.01f);
    }

    [Fact]
    public void Shift_F5_plays_from_the_selected_piece()
    {
        var (host, session) = Editing("Level07");
        using var _ = host;
        // N walks the selection through the pieces: the ninth is the path from z 25 to 30.
        for (var i = 0; i < 9; i++)
        {
            host.KeyChord(Key.N);
        }
        // The first press selects index 0, so nine presses end on index 8.
        Assert.Equal(8, session.Selected);

        host.KeyChord(Key.LeftShift, Key.F5);
        host.Step(2);

        var player = ObjectQueries.FindFirst<PlayerController>(host.Engine);
        Assert.NotNull(player);
        // One unit of slack on either side of the path's 25 to 30.
        Assert.InRange(player.Transform.Position.Z, 24, 31);
    }
}
