/*
 * Checks the sound sliders and the motion switch of the settings panel from the pointer input
 * through to the preferences, the Audio state and the labels. Boot starts a host on a given data
 * folder, so a test can write prefs.json there beforehand or start a second host on the same
 * folder to imitate a restart. Drag turns a share of a slider's width into pointer events spread
 * over several frames. The test for a missing sound device boots its second host by hand, because
 * a backend has to be in place before the scene starts.
 */
using System.Numerics;
using Kestrix.Toolden;
using Tiptoe.Runtime.Audio;

namespace Tiptoe.Publisher.Tests.Settings;

/// <summary>
/// The settings panel's volume sliders (dragged, stored, heard, kept over a restart and under the mute switches)
/// and its "Reduce motion" switch.
/// </summary>
public sealed class SoundAndMotionSettingsTests
{
    private const string Scene = """{ "objects": [ { "prefab": "prefabs/KXManager" } ] }""";

    [Fact]
    public void A_slider_dragged_to_a_point_stores_that_share_sets_the_volume_and_shows_it_and_a_restart_keeps_it()
    {
        // Both hosts use this one folder, which is how the volumes reach the second. The first is
        // disposed before the second is created.
        var dir = PublisherFixture.TempDir();
        using (var host = Boot(dir))
        {
            var sliders = Objects.FindFirst<VolumeSliders>()!;
            // With nothing stored, the volumes are full. The slider and its label count from 0 to
            // 100, whereas the preference and Audio hold a share from 0 to 1: a drag to a quarter
            // gives about 25 on the slider and about 0.25 stored.
            Assert.Equal(100f, sliders.music.value);
            Assert.Equal("100", sliders.effectsValue.text);

            Drag(host, sliders.music, 0.25f);
            Drag(host, sliders.effects, 0.6f);

            // The range allows for a pointer position that does not land exactly on the share. The
            // default of -1 lies outside it, so a key that was not written fails.
            Assert.InRange(host.Engine.Prefs.GetFloat("SOUNDMUSIC_VOLUME1", -1f), 0.23f, 0.27f);
            Assert.InRange(host.Engine.Prefs.GetFloat("SOUNDEFFECT_VOLUME1", -1f), 0.58f, 0.62f);
            Assert.InRange(Audio.MusicVolume, 0.23f, 0.27f);
            Assert.InRange(Audio.EffectsVolume, 0.58f, 0.62f);
            Assert.Equal(sliders.music.value.ToString("0", System.Globalization.CultureInfo.InvariantCulture), sliders.musicValue.text);
            // The switch still mutes, and the volume waits under it.
            PublisherFixture.Click(host, KXManager.instance!.settingManager.bSoundMusic);
            Assert.False(Audio.MusicOn);
            Assert.InRange(Audio.MusicVolume, 0.23f, 0.27f);
        }

        // The panel is not shown here, so the volumes can only have been applied during start-up
        // and not by the sliders.
        using (var again = Boot(dir, show: false))
        {
            // Heard at the start, before the panel is ever opened.
            Assert.InRange(Audio.MusicVolume, 0.23f, 0.27f);
            Assert.InRange(Audio.EffectsVolume, 0.58f, 0.62f);
        }
    }

    [Fact]
    public void A_stored_volume_out_of_range_is_held_within_0_and_1()
    {
        var dir = PublisherFixture.TempDir();
        // The file has to exist before the host is created. The 7 must come out as 1 and the -3 as
        // 0, which covers both ends of the range.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"float": {"SOUNDMUSIC_VOLUME1": 7, "SOUNDEFFECT_VOLUME1": -3}}""");
        using var host = Boot(dir);
        Assert.Equal(1f, Audio.MusicVolume);
        Assert.Equal(0f, Audio.EffectsVolume);
        Assert.Equal("0", Objects.FindFirst<VolumeSliders>()!.effectsValue.text);
    }

    [Fact]
    public void Without_a_sound_device_a_note_beside_the_sound_controls_says_so()
    {
        using (var silent = Boot(PublisherFixture.TempDir()))
        {
            Assert.True(Objects.FindFirst<VolumeSliders>()!.noDevice.ActiveInHierarchy);
        }
        var host = PublisherFixture.Create(dataDir: PublisherFixture.TempDir());
        using (host)
        {
            // Boot creates and starts the host in one go, which leaves no room for this call, so
            // its steps are repeated here with the backend set first.
            host.Engine.Audio.UseBackend(new Speaker());
            host.Engine.Content.AddScene("Hub", Scene);
            host.Boot("Hub");
            host.Step();
            KXManager.instance!.settingManager.Show();
            host.Step(2);
            Assert.False(Objects.FindFirst<VolumeSliders>()!.noDevice.ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_motion_switch_shows_the_stored_choice_and_stores_each_click()
    {
        var dir = PublisherFixture.TempDir();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"int": {"REDUCE_MOTION1": 1}}""");
        using var host = Boot(dir);
        var toggle = Objects.FindFirst<MotionSwitch>()!.toggle;
        Assert.True(toggle.isOn);

        PublisherFixture.Click(host, toggle);
        // The default of -1 tells a stored 0 apart from a key that is missing.
        Assert.Equal(0, host.Engine.Prefs.GetInt("REDUCE_MOTION1", -1));
        Assert.False(KXManager.instance!.dataManager.GetReduceMotion());
        PublisherFixture.Click(host, toggle);
        Assert.True(KXManager.instance!.dataManager.GetReduceMotion());
    }

    /// <summary>
    /// The caller owns the host and must dispose it. The two preferences are written on top of
    /// whatever prefs.json in the folder already holds, so tests can prepare other keys there.
    /// </summary>
    internal static HeadlessHost Boot(string dir, bool show = true)
    {
        var host = PublisherFixture.Create(dataDir: dir);
        host.Engine.Content.AddScene("Hub", Scene);
        host.Engine.Prefs.SetString("LANGUAGE1", "EN");
        host.Engine.Prefs.SetInt("GDPR_ANALYTICS1", 1);
        host.Boot("Hub");
        host.Step();
        if (show)
        {
            KXManager.instance!.settingManager.Show();
            host.Step(2);
        }
        return host;
    }

    /// <summary>A press on the slider's trough at a share of its width, dragged a little and let go there.</summary>
    private static void Drag(HeadlessHost host, Slider slider, float share)
    {
        var rect = slider.ScreenRect;
        // The press lands 20 pixels left of the target, and the move and release land on it. On a
        // slider 200 wide at x = 100, a share of 0.25 gives a press at 130 and a release at 150.
        // The press alone would give 0.15, outside the tolerated range, so the test also proves
        // that the move counts. A step after each event gives it a frame of its own.
        var at = new Vector2(rect.X + (rect.Width * share), rect.Y + (rect.Height / 2));
        host.Press(at + new Vector2(-20, 0));
        host.Step();
        host.Move(at);
        host.Step();
        host.Release(at);
        host.Step();
    }

    /// <summary>
    /// The methods are empty because only the presence of a backend matters: it is what makes the
    /// note about a missing device disappear.
    /// </summary>
    private sealed class Speaker : IAudioBackend
    {
        public void PlayEffect(string file)
        {
        }

        public void PlayMusic(string file)
        {
        }

        public void StopMusic()
        {
        }

        public void SetMusicVolume(float gain)
        {
        }

        public void SetEffectsVolume(float gain)
        {
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
