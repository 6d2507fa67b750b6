/*
 * Checks the finished WAV files by measurement, so a regenerated sound that is too long, too loud
 * or too like another fails without anyone listening. Names come from the Sounds lists, Load reads
 * the file through WavFile, and SoundMeasures turns its samples into the numbers compared here.
 * Effects are held to limits on length, peak and likeness; the world loops to length, seam,
 * loudness, tempo and key. One test feeds the seam measure a made-up tone to show that it can tell
 * a bad cut from a good one.
 */
using GameCore.Sound;

namespace Tiptoe.Game.Tests.Sound;

/// <summary>The sounds written by tools/SoundMaker: short clean effects that differ, and seamless world loops that differ.</summary>
public sealed class GeneratedSoundTests
{
    /// <summary>The effects but the win's jingle, which is longer.</summary>
    public static readonly TheoryData<string> EffectNames = new(Sounds.Effects.Where(n => n != Sounds.Win));

    // A seam is heard when its step or bend stands well out of the loop's own ones.
    private const double SeamLimit = 1.5;

    private static readonly string Folder = Path.Combine(HeadlessHost.FindContentRoot(), "Resources", "Audio");

    private static WavFile Load(string name) => WavFile.Read(Path.Combine(Folder, name + ".wav"));

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void An_effect_lasts_50_to_600_ms_and_peaks_at_most_at_minus_1_dBFS(string name)
    {
        var wav = Load(name);
        Assert.InRange(wav.Seconds, 0.05, 0.6);
        // A peak of -1 dBFS is about 0.89 of full scale.
        Assert.True(SoundMeasures.PeakDbfs(wav.Samples) <= -1, $"{name} peaks at {SoundMeasures.PeakDbfs(wav.Samples):0.00} dBFS");
    }

    [Fact]
    public void The_win_is_a_jingle_of_1_5_to_2_5_s_that_rises_note_by_note_and_ends_an_octave_up_or_more()
    {
        var wav = Load(Sounds.Win);
        Assert.InRange(wav.Seconds, 1.5, 2.5);
        Assert.True(SoundMeasures.PeakDbfs(wav.Samples) <= -1);
        // Slices of a tenth of a second: the loudest note never falls from one to the next.
        var notes = Enumerable.Range(0, (int)(wav.Seconds * 10) - 1).Select(i => SoundMeasures.LoudestNote(wav, i * 0.1, (i + 1) * 0.1)).ToList();
        // For a jingle of 2.0 s there are 19 slices, the last ending at 1.9 s; leaving out the
        // tail keeps each slice inside the samples. Equal neighbours pass, as one note may span
        // several slices.
        for (var i = 1; i < notes.Count; i++)
        {
            Assert.True(notes[i] >= notes[i - 1], $"the jingle falls from note {notes[i - 1]} to {notes[i]} at {i * 0.1:0.0} s: {string.Join(" ", notes)}");
        }
        // Notes are MIDI numbers, one to a semitone, so 12 make an octave.
        Assert.True(notes[^1] - notes[0] >= 12, string.Join(" ", notes));
    }

    [Fact]
    public void No_two_effects_sound_alike()
    {
        // Each spectrum is computed once, as it is costly and used in many pairs. Spectra are
        // scaled to unit length, so two effects that differ only in volume count as alike.
        var spectra = Sounds.Effects.ToDictionary(n => n, n => SoundMeasures.Spectrum(Load(n)));
        var alike = new List<string>();
        foreach (var a in Sounds.Effects)
        {
            // Taking only names that sort after a gives each pair once and never pairs an effect
            // with itself.
            foreach (var b in Sounds.Effects.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                var d = SoundMeasures.Distance(spectra[a], spectra[b]);
                if (d < 0.2)
                {
                    // Pairs are collected rather than asserted one by one, so a failure lists all
                    // of them with their distances.
                    alike.Add($"{a}/{b}: {d:0.000}");
                }
            }
        }
        Assert.Empty(alike);
    }

    [Fact]
    public void Each_world_has_a_seamless_loop_of_8_to_30_seconds()
    {
        foreach (var name in Sounds.WorldMusic)
        {
            var wav = Load(name);
            Assert.InRange(wav.Seconds, 8, 30);
            Assert.True(SoundMeasures.PeakDbfs(wav.Samples) <= -1, name);
            // Both values are ratios to the 99th percentile of the loop's own steps and bends, so
            // a loud or bright loop is judged by its own measure.
            var (level, slope) = SoundMeasures.Seam(wav.Samples);
            Assert.True(level <= SeamLimit && slope <= SeamLimit, $"{name}: the seam steps {level:0.00} and bends {slope:0.00} times the loop's ordinary large ones");
        }
    }

    /// <summary>At full volume (the player's volumes are the only gains), each world's music sits 8-10 dB under the effects' middle loudness.</summary>
    [Fact]
    public void The_music_sits_8_to_10_dB_under_the_effects_and_the_reach_buzz_is_not_the_loudest_effect()
    {
        var effects = Sounds.Effects.ToDictionary(n => n, n => SoundMeasures.HeardDbfs(Load(n)));
        // The middle one in order of loudness; with an even count it is the upper of the two
        // middle values. Unlike a mean, it is hardly moved by one very loud effect.
        var middle = effects.Values.Order().ElementAt(effects.Count / 2);
        foreach (var name in Sounds.WorldMusic)
        {
            var under = middle - SoundMeasures.HeardDbfs(Load(name));
            Assert.True(under is >= 8 and <= 10, $"{name} sits {under:0.0} dB under the effects' middle {middle:0.0} dBFS");
        }
        // Strictly below the maximum, so a tie for the loudest fails too.
        Assert.True(effects[Sounds.DragLimit] < effects.Values.Max(), string.Join(", ", effects.Select(e => $"{e.Key} {e.Value:0.0}")));
    }

    [Fact]
    public void A_loop_cut_off_in_the_middle_of_a_note_clicks_at_its_seam()
    {
        var rate = 22050;
        // A 220 Hz tone fits exactly 220 periods into the first 22050 samples. The 4321 extra
        // samples add about 43.11 periods, so the end falls inside a period and doesn't meet the
        // start.
        var cut = Enumerable.Range(0, rate + 4321).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 220 * i / rate)).ToArray();
        var (level, slope) = SoundMeasures.Seam(cut);
        Assert.True(level > SeamLimit || slope > SeamLimit);
        // Cut back to one second the tone ends on a whole period, and the same measure must now
        // pass it.
        var whole = cut.AsSpan(0, rate).ToArray();
        Assert.True(SoundMeasures.Seam(whole) is { Level: <= SeamLimit, Slope: <= SeamLimit });
    }

    [Fact]
    public void Every_two_worlds_differ_in_tempo_or_key()
    {
        var worlds = Sounds.WorldMusic.Select(n => (Name: n, Beat: SoundMeasures.BeatSeconds(Load(n)), Key: SoundMeasures.LoudestPitchClass(Load(n)))).ToList();
        var same = new List<string>();
        for (var i = 0; i < worlds.Count; i++)
        {
            for (var j = i + 1; j < worlds.Count; j++)
            {
                var (a, b) = (worlds[i], worlds[j]);
                // The difference is relative to the shorter beat: 0.50 s and 0.51 s differ by 2%
                // and count as equal, 0.50 s and 0.53 s by 6% and do not.
                var tempoDiffers = Math.Abs(a.Beat - b.Beat) / Math.Min(a.Beat, b.Beat) > 0.04;
                // A pair is reported only when tempo and key both match; either difference is
                // enough to tell two worlds apart.
                if (!tempoDiffers && a.Key == b.Key)
                {
                    same.Add($"{a.Name}/{b.Name}: beat {a.Beat:0.000} s/{b.Beat:0.000} s, key {a.Key}/{b.Key}");
                }
            }
        }
        Assert.Empty(same);
    }
}
