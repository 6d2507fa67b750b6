namespace Tiptoe.Tools.SoundMaker;

/// <summary>The game's sound effects, each short, with its own pitch and colour so no two are mistaken.</summary>
internal static class Effects
{
    public static IEnumerable<(string Name, Synth Sound)> All()
    {
        // Picking a foot up: a quick rising blip.
        yield return ("grab", Synth.Seconds(0.09f).Tone(Wave.Sine, 0f, 0.09f, 520f, 980f, 1f, 0.05f));
        // The foot will not go further: a low buzz.
        yield return ("drag-limit", Synth.Seconds(0.13f).Tone(Wave.Square, 0f, 0.13f, 150f, 140f, 1f, 0.08f, vibrato: 0.04f));
        // A foot put down: a soft thud with a little grit.
        yield return ("landing", Synth.Seconds(0.16f)
            .Tone(Wave.Sine, 0f, 0.16f, 120f, 65f, 1f, 0.05f)
            .Tone(Wave.Noise, 0f, 0.03f, 1f, 1f, 0.25f, 0.01f));
        // Praise grades: the better the grade, the more notes and the brighter the tone.
        yield return ("praise-good", Arpeggio(Wave.Triangle, [72, 76], 0.12f, 0.26f));
        yield return ("praise-perfect", Arpeggio(Wave.Square, [72, 76, 79], 0.11f, 0.38f));
        yield return ("praise-insane", Arpeggio(Wave.Saw, [76, 79, 84, 88], 0.1f, 0.55f, vibrato: 0.02f));
        // Falling off: a long whistle down.
        yield return ("fall", Synth.Seconds(0.55f).Tone(Wave.Triangle, 0f, 0.55f, 900f, 180f, 1f, 0.4f));
        // The finish: a fanfare climbing two octaves, each note higher than the last, ending on a ringing major chord.
        yield return ("win", Jingle());
        // A lost level: three sinking notes.
        yield return ("loss", Synth.Seconds(0.58f)
            .Tone(Wave.Saw, 0f, 0.2f, Synth.Hz(64), Synth.Hz(64), 0.8f, 0.3f)
            .Tone(Wave.Saw, 0.19f, 0.2f, Synth.Hz(63), Synth.Hz(63), 0.8f, 0.3f)
            .Tone(Wave.Saw, 0.38f, 0.2f, Synth.Hz(62), Synth.Hz(61), 0.8f, 0.3f, vibrato: 0.01f));
        // A button: a short, dry click.
        yield return ("button", Synth.Seconds(0.06f)
            .Tone(Wave.Triangle, 0f, 0.06f, 340f, 300f, 1f, 0.015f)
            .Tone(Wave.Noise, 0f, 0.01f, 1f, 1f, 0.2f, 0.004f));
        // A gem: a high bell.
        yield return ("gem", Synth.Seconds(0.3f)
            .Tone(Wave.Sine, 0f, 0.3f, Synth.Hz(91), Synth.Hz(91), 1f, 0.09f)
            .Tone(Wave.Sine, 0f, 0.3f, Synth.Hz(96), Synth.Hz(96), 0.6f, 0.06f));
        // Buying in the shop: a coin rattle and a two-note till.
        yield return ("purchase", Synth.Seconds(0.34f)
            .Tone(Wave.Noise, 0f, 0.05f, 1f, 1f, 0.4f, 0.02f)
            .Tone(Wave.Triangle, 0.04f, 0.12f, Synth.Hz(83), Synth.Hz(83), 0.9f, 0.06f)
            .Tone(Wave.Triangle, 0.14f, 0.2f, Synth.Hz(88), Synth.Hz(88), 0.9f, 0.08f));
    }

    /// <summary>The win's jingle: 1.8 s, a run of rising notes (each a little longer than the one before), then the top chord held.</summary>
    private static Synth Jingle()
    {
        const float Seconds = 1.8f;
        int[] run = [60, 64, 67, 72, 76, 79];
        var synth = Synth.Seconds(Seconds);
        var start = 0f;
        for (var i = 0; i < run.Length; i++)
        {
            var step = 0.11f + (0.012f * i);
            var hz = Synth.Hz(run[i]);
            synth.Tone(Wave.Square, start, step * 1.4f, hz, hz, 0.6f, 0.1f);
            synth.Tone(Wave.Triangle, start, step * 1.4f, hz * 2f, hz * 2f, 0.25f, 0.1f);
            start += step;
        }
        // The last chord: C6, E6 and G6, ringing to the end.
        foreach (var note in new[] { 84, 88, 91 })
        {
            var hz = Synth.Hz(note);
            synth.Tone(Wave.Square, start, Seconds - start, hz, hz, 0.45f, 0.7f, vibrato: 0.01f);
        }
        return synth;
    }

    /// <summary>Notes one after another; held notes ring on to the end, together a chord.</summary>
    private static Synth Arpeggio(Wave wave, int[] notes, float step, float seconds, float vibrato = 0f, bool hold = false)
    {
        var synth = Synth.Seconds(seconds);
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * step;
            var length = hold || i == notes.Length - 1 ? seconds - start : step * 1.5f;
            var hz = Synth.Hz(notes[i]);
            synth.Tone(wave, start, length, hz, hz, 0.7f, hold ? 0.3f : 0.12f, vibrato);
        }
        return synth;
    }
}
