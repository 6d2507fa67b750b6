/*
 * Drives the pause menu through a headless host and checks what stopping play does to game time,
 * the body, the feet, the music and the publisher's session. Each test boots its own host, sends
 * input and steps frames so the game can react before anything is read. Apart from the start of
 * the test about the time before the level, host.Start() comes before any attempt to pause. Menu
 * and PanelObject look up the live scene at each use, so they follow a restart but need a booted
 * host.
 */
using System.Numerics;
using GameCore.Pause;
using GameCore.Player;
using Kestrix.Toolden;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Pause;

/// <summary>Pausing play by key, button or focus loss: time and the feet stand still, the music ducks, the panel answers.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// PauseBy parses a name it has no case for as a Key, so an entry here must be a Key member or
    /// get its own case there.
    /// </summary>
    public static TheoryData<string> Ways() => ["P", "Escape", "button", "focus lost"];

    private static PauseMenu Menu => Objects.FindFirst<PauseMenu>()!;

    private static SceneObject PanelObject => Menu.panel;

    [Theory]
    [MemberData(nameof(Ways))]
    public void Each_way_stops_game_time_ducks_the_music_and_shows_the_panel_until_resumed(string way)
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.Step(5);
        var session = KXManager.instance!.analyticsManager.GetSession().key;

        PauseBy(host, way);
        // Sampled only after the pause has taken hold: a tap runs two frames itself, and those
        // must not count against the standstill.
        var time = Time.GameTime;
        var body = PlayerFixture.Bodies[0].Transform.Position;
        host.Step(30);

        Assert.True(Menu.Paused);
        Assert.True(PanelObject.ActiveInHierarchy);
        Assert.Equal(time, Time.GameTime);
        Assert.Equal(body, PlayerFixture.Bodies[0].Transform.Position);
        Assert.Equal(PauseMenu.DuckedMusic, Audio.MusicDuck);
        // The publisher's session ends on a focus loss only, as before there was a pause panel.
        Assert.Equal(way == "focus lost", host.Engine.IsPaused);
        // For "P" the left side is true, so the session key must be unchanged; for "focus lost" it
        // is false, so the key must differ.
        Assert.Equal(way != "focus lost", session == KXManager.instance!.analyticsManager.GetSession().key);

        // Getting the focus back must not resume play: the menu stays paused until the button is
        // pressed.
        host.Engine.SetPaused(false);
        host.Step(3);
        Assert.True(Menu.Paused);
        host.PressButton("ResumeButton");
        host.Step(2);
        Assert.False(Menu.Paused);
        Assert.False(PanelObject.ActiveInHierarchy);
        Assert.True(Time.GameTime > time);
        Assert.Equal(1f, Audio.MusicDuck);
    }

    [Fact]
    public void Nothing_pauses_before_the_level_starts_nor_over_the_privacy_dialog()
    {
        using var host = PlayerFixture.Boot();
        host.Tap(Key.P);
        host.Engine.SetPaused(true);
        host.Step(2);
        Assert.False(Menu.Paused);
        // Before the start the button may be missing or merely inactive; both count as not shown.
        Assert.False(Objects.Find("PauseButton")?.ActiveInHierarchy ?? false);

        host.Engine.SetPaused(false);
        host.Start();
        host.Step(2);
        Assert.True(Objects.Find("PauseButton")!.ActiveInHierarchy);
        // The level now runs and the button shows, so what holds back the key and the focus loss
        // is the dialog alone.
        KXManager.instance!.gdprManager.Show(static () => { });
        host.Step(2);
        host.Tap(Key.P);
        host.Engine.SetPaused(true);
        host.Step(2);
        Assert.False(Menu.Paused);
    }

    [Fact]
    public void Esc_with_a_foot_lifted_puts_it_back_and_the_next_Esc_pauses()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        var steps = 0;
        var feet = Objects.FindFirst<IKPointsMoveController>()!;
        feet.CheckGroundAction.Add((_, _) => steps++);
        host.PressWorld(PlayerFixture.RightFoot);
        host.Step();
        // Ten moves of 0.15, a frame each, carry the foot 1.5 ahead, so putting it back is a
        // visible change.
        for (var i = 1; i <= 10; i++)
        {
            host.MoveWorld(PlayerFixture.RightFoot + new Vector3(0, 0, 0.15f * i));
            host.Step();
        }
        Assert.NotNull(feet.Lifted);

        // This press is spent on the lifted foot, which is why the menu stays closed.
        host.Tap(Key.Escape);
        Assert.Null(feet.Lifted);
        Assert.False(Menu.Paused);
        Assert.Equal(PlayerFixture.RightFoot, PlayerFixture.Controller.RFootIk.Position);
        // The pointer is still down after Esc. Its late release must neither report a step nor
        // move the foot, because the grab has already ended.
        host.ReleaseWorld(PlayerFixture.RightFoot + new Vector3(0, 0, 1.5f));
        host.Step(3);
        Assert.Equal(0, steps);
        Assert.Equal(PlayerFixture.RightFoot, PlayerFixture.Controller.RFootIk.Position);

        host.Tap(Key.Escape);
        Assert.True(Menu.Paused);
        host.Tap(Key.Escape);
        Assert.False(Menu.Paused);
    }

    [Fact]
    public void A_drag_over_the_paused_play_area_moves_no_foot()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.Tap(Key.P);

        host.DragWorld(PlayerFixture.RightFoot, PlayerFixture.RightFoot + new Vector3(0, 0, 1.5f));
        host.Step(3);

        Assert.Equal(PlayerFixture.RightFoot, PlayerFixture.Controller.RFootIk.Position);
        Assert.True(Menu.Paused);
    }

    [Fact]
    public void Restart_plays_the_level_again_at_full_speed_and_Quit_asks_the_loop_to_end()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.PressButton("PauseButton");
        // Restart leaves the level unlaunched, with the time scale back at 1, so host.Start() is
        // needed again before P can pause.
        host.PressButton("PauseRestartButton");
        host.Step(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Observer.Instance.IsGameLaunched);
        Assert.False(Menu.Paused);

        host.Start();
        host.Tap(Key.P);
        Assert.False(host.Engine.QuitRequested);
        host.PressButton("QuitButton");
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void Settings_open_over_the_panel_and_Esc_closes_them_before_it_resumes()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.Tap(Key.P);
        host.PressButton("PauseSettingsButton");
        var settings = KXManager.instance!.settingManager.SceneObject;
        Assert.True(settings.ActiveSelf);

        // Esc undoes one layer per press: first the settings, then the pause under them.
        host.Tap(Key.Escape);
        Assert.False(settings.ActiveSelf);
        Assert.True(Menu.Paused);
        host.Tap(Key.Escape);
        Assert.False(Menu.Paused);
    }

    private static void PauseBy(HeadlessHost host, string way)
    {
        switch (way)
        {
            case "button":
                host.PressButton("PauseButton");
                break;
            case "focus lost":
                host.Engine.SetPaused(true);
                // SetPaused only changes the engine's state; the menu needs a frame to react to
                // it.
                host.Step();
                break;
            default:
                // Enum.Parse throws on an unknown name, so a misspelt way fails the test.
                host.Tap(Enum.Parse<Key>(way));
                break;
        }
    }
}
