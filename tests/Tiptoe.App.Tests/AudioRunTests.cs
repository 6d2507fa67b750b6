/*
 * Boots the game headless from the Preloader scene with the autoplay bot as an input source, steps
 * it until the log holds OnWinLevel, and checks the engine's record of played audio. One test
 * reads the order of effects and music in that record. The other gives two hosts, one after the
 * other, the same data folder, so the second starts from the switches the first stored.
 */
using GameCore.Sound;
using Kestrix.Toolden;
using Tiptoe.Runtime.Audio;

namespace Tiptoe.App.Tests;

/// <summary>What the bot's first level would sound like, and how the two sound switches silence it, also after a restart.</summary>
public sealed class AudioRunTests
{
    [Fact]
    public void An_autoplay_level_sounds_grab_landing_and_win_in_order_over_the_first_worlds_music()
    {
        using var host = Start(null);
        PlayToWin(host);

        var played = host.Engine.Audio.Played.ToList();
        var effects = played.Where(p => p.Kind == AudioKind.Effect).Select(p => p.Name).ToList();
        var grab = effects.IndexOf(Sounds.Grab);
        // The search starts at the grab, so an earlier landing does not count. Math.Max turns a
        // missing grab (-1) into 0, a start IndexOf accepts, and the assert below then fails with
        // the list of effects.
        var landing = effects.IndexOf(Sounds.Landing, Math.Max(grab, 0));
        Assert.True(grab >= 0 && landing > grab && effects.IndexOf(Sounds.Win) > landing, string.Join(", ", effects));
        Assert.DoesNotContain(Sounds.Fall, effects);
        Assert.Equal([(AudioKind.Music, Sounds.World(1))], played.Where(p => p.Kind != AudioKind.Effect).Select(p => (p.Kind, p.Name)));
        Assert.Equal(Sounds.World(1), host.Engine.Audio.MusicPlaying);
    }

    [Fact]
    public void Muted_sounds_stay_silent_from_the_next_frame_on_and_after_a_restart()
    {
        var dir = AppRun.TempDir();
        using (var host = Start(dir))
        {
            host.Step(5);
            Assert.Equal(Sounds.World(1), host.Engine.Audio.MusicPlaying);
            var data = KXManager.instance!.dataManager;
            data.ToggleSoundEffect();
            data.ToggleSoundMusic();
            // Taken before the step: the music stop must be recorded under this same number, and
            // entries with a higher one may only be further stops.
            var frame = host.Engine.Time.FrameCount;
            host.Step();
            Assert.Null(host.Engine.Audio.MusicPlaying);
            Assert.Equal((frame, AudioKind.MusicStop, Sounds.World(1)), Last(host));
            PlayToWin(host);
            Assert.DoesNotContain(host.Engine.Audio.Played, p => p.Frame > frame && p.Kind != AudioKind.MusicStop);
        }

        using (var host = Start(dir))
        {
            PlayToWin(host);
            // Zero is the stored muted state, while the fallback of -1 would show that a key was
            // not stored.
            Assert.Equal((0, 0), (host.Engine.Prefs.GetInt("SOUNDEFFECT1", -1), host.Engine.Prefs.GetInt("SOUNDMUSIC1", -1)));
            Assert.Empty(host.Engine.Audio.Played);

            var data = KXManager.instance!.dataManager;
            data.ToggleSoundMusic();
            data.ToggleSoundEffect();
            host.Step();
            Assert.Equal(AudioKind.Music, Last(host).Item2);
            Assert.NotNull(host.Engine.Audio.MusicPlaying);
        }
    }

    private static HeadlessHost Start(string? dataDir)
    {
        var host = new HeadlessHost(HeadlessHost.FindContentRoot(), dataDir, typeof(LevelManager).Assembly, typeof(KXManager).Assembly);
        host.Engine.InputSources.Add(new AutoplayBot());
        host.Boot("Preloader");
        return host;
    }

    private static void PlayToWin(HeadlessHost host)
    {
        // The limit of 6000 frames makes a stuck bot fail the assert below instead of hanging the
        // test. The whole log is searched, so a second call on the same host would return at once.
        for (var frame = 0; frame < 6000 && !host.Log.Contains("OnWinLevel"); frame++)
        {
            host.Step();
        }
        Assert.True(host.Log.Contains("OnWinLevel"));
    }

    private static (long, AudioKind, string) Last(HeadlessHost host)
    {
        var last = host.Engine.Audio.Played.Last();
        return (last.Frame, last.Kind, last.Name);
    }
}
