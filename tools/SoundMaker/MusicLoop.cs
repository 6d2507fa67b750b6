namespace Tiptoe.Tools.SoundMaker;

/// <summary>
/// A world's music: eight bars of four beats over a four-chord progression (two bars each), a bass on every
/// beat, a chord arpeggio in eighths, a tonic held above, a soft kick and hi-hat. Rendered into a loop buffer, so tails wrap round.
/// </summary>
internal sealed record MusicLoop(string Name, float Bpm, int Tonic, bool Minor)
{
    private const int Bars = 8;
    private const int BeatsPerBar = 4;

    // Events start a little after the loop's first sample, so the seam falls in quiet tails, not on an attack.
    private const float PreRoll = 0.004f;

    // Chord roots as scale steps: I-V-vi-IV in major, i-iv-VI-V in minor; the tonic sounds in three of the four.
    private static readonly int[] MajorRoots = [0, 7, 9, 5];
    private static readonly int[] MinorRoots = [0, 5, 8, 7];

    public Synth Render()
    {
        var beat = (int)MathF.Round(Synth.Rate * 60f / Bpm);
        var synth = new Synth(beat * Bars * BeatsPerBar, loop: true);
        var beatSeconds = (float)beat / Synth.Rate;
        var roots = Minor ? MinorRoots : MajorRoots;
        for (var b = 0; b < Bars * BeatsPerBar; b++)
        {
            var t = PreRoll + (b * beatSeconds);
            var root = Tonic + roots[b / (2 * BeatsPerBar)];
            var third = root + (IsMinorChord(root - Tonic) ? 3 : 4);
            var chord = new[] { root, third, root + 7, root + 12 };
            synth.Tone(Wave.Triangle, t, beatSeconds * 0.9f, Synth.Hz(root - 24), Synth.Hz(root - 24), 0.5f, 0.35f);
            synth.Tone(Wave.Sine, t, 0.12f, 110f, 45f, 0.6f, 0.05f);
            if (b % BeatsPerBar == 0)
            {
                // A soft tonic held through every bar: the key is heard whatever the chord.
                synth.Tone(Wave.Sine, t, beatSeconds * BeatsPerBar, Synth.Hz(Tonic + 12), Synth.Hz(Tonic + 12), 0.2f, 2f);
            }
            synth.Tone(Wave.Noise, t + (beatSeconds / 2f), 0.04f, 1f, 1f, 0.06f, 0.01f);
            for (var e = 0; e < 2; e++)
            {
                var note = chord[((b * 2) + e) % chord.Length];
                synth.Tone(Wave.Sine, t + (e * beatSeconds / 2f), beatSeconds * 0.7f, Synth.Hz(note), Synth.Hz(note), 0.25f, 0.25f);
            }
        }
        return synth;
    }

    private bool IsMinorChord(int step) => Minor ? step is 0 or 5 : step is 9;
}
