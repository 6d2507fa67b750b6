/*
 * Plays the end screen and the pause panel with keys alone, in the real player scene. Each test
 * brings its panel up, takes the MenuKeys on it, taps keys through the host, and checks the
 * focused button and what the click brought about.
 */
using GameCore.Menus;
using GameCore.Pause;
using Kestrix.Toolden;
using Tiptoe.Game.Tests.Player;

namespace Tiptoe.Game.Tests.Menus;

/// <summary>The end screen and the pause panel answer to the arrows and Enter, with a ring on the chosen button.</summary>
public sealed class MenuKeysTests
{
    [Fact]
    public void On_the_end_screen_the_arrows_move_the_ring_and_Enter_clicks_the_chosen_button()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        Observer.Instance.CallOnWinLevel();
        host.StepSeconds(3);
        var keys = PlayerFixture.Panel.GetComponent<MenuKeys>()!;
        // A button has the focus from the start, but the ring stays hidden until the first arrow.
        Assert.False(keys.ring.SceneObject.ActiveSelf);
        Assert.Equal("NextButton", keys.Focused!.SceneObject.Name);

        host.Tap(Key.Down);
        Assert.True(keys.ring.SceneObject.ActiveSelf);
        Assert.Equal("RestartButton", keys.Focused!.SceneObject.Name);
        Assert.Equal(keys.Focused.GetComponent<RectTransform>()!.anchoredPosition, keys.ring.anchoredPosition);
        // The choice wraps round: Down from the last button returns to the first, and Up from the
        // first goes to the last.
        host.Tap(Key.Down);
        Assert.Equal("NextButton", keys.Focused!.SceneObject.Name);
        host.Tap(Key.Up);
        var restarts = 0;
        Observer.Instance.OnRestartScene.Add(() => restarts++);

        host.Tap(Key.Enter);

        Assert.Equal(1, restarts);
    }

    [Fact]
    public void On_the_pause_panel_Enter_resumes_and_no_key_reaches_it_while_the_settings_are_over_it()
    {
        using var host = PlayerFixture.Boot();
        host.Start();
        host.Tap(Key.P);
        var menu = Objects.FindFirst<PauseMenu>()!;
        var keys = menu.panel.GetComponent<MenuKeys>()!;
        host.Tap(Key.Down);
        host.Tap(Key.Down);
        Assert.Equal("PauseSettingsButton", keys.Focused!.SceneObject.Name);
        host.Tap(Key.Space);
        Assert.True(KXManager.instance!.settingManager.SceneObject.ActiveSelf);

        // Had these keys reached the panel below, the focus would have left the settings button
        // and Enter would have clicked another one.
        host.Tap(Key.Down);
        host.Tap(Key.Enter);
        Assert.False(host.Engine.QuitRequested);
        Assert.Equal("PauseSettingsButton", keys.Focused!.SceneObject.Name);

        // Escape closes the settings, and the panel hears the keys again with its focus where it
        // was.
        host.Tap(Key.Escape);
        host.Tap(Key.Up);
        host.Tap(Key.Up);
        host.Tap(Key.Enter);
        Assert.False(menu.Paused);
    }
}
