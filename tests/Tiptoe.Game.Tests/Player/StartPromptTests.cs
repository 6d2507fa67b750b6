using System.Numerics;

namespace Tiptoe.Game.Tests.Player;

/// <summary>A press on a button belongs to the button; only a press on the play area starts the level.</summary>
public sealed class StartPromptTests
{
    private static bool PromptShown => Objects.FindFirst<StartOnClick>(includeInactive: true)!.SceneObject.ActiveSelf;

    [Fact]
    public void The_gear_and_the_settings_buttons_leave_the_level_unstarted_and_a_play_area_tap_starts_it()
    {
        using var host = PlayerFixture.Boot();
        host.PressButton("SettingsButton");
        Assert.True(Objects.FindFirst<Kestrix.Toolden.SettingManager>()!.SceneObject.ActiveSelf);
        Assert.False(Observer.Instance.IsGameLaunched);
        Assert.True(PromptShown);
        host.PressButton("CloseButton");
        host.Step(2);
        Assert.False(Observer.Instance.IsGameLaunched);
        Assert.True(PromptShown);

        host.Tap(new Vector2(360, 640));
        Assert.True(Observer.Instance.IsGameLaunched);
        Assert.False(PromptShown);
    }
}
