namespace Platform;

/// <summary>
/// A short background loop described by its harmony and tune: tempo, one chord per bar, a melody of eighth notes
/// (-1 for a rest), a noise seed, whether the off-beats swing, and how loud the chord pad sits.
/// </summary>
public sealed record LoopSong(float Bpm, int[][] Chords, int[] Melody, uint Seed, bool Swing, float PadLevel);

/// <summary>
/// Renders a <see cref="LoopSong"/>: a chord pad, a bass line, a plucked melody and light percussion, one bar per
/// chord. Notes that ring past the end continue at the start, so the loop repeats without a seam.
/// </summary>
public static class MusicLoops
{
    public static AudioClip Render(string name, float peak, LoopSong song)
    {
        float beat = 60f / song.Bpm;
        int bars = song.Chords.Length;
        float seconds = bars * 4 * beat;
        var s = new Synth(seconds, song.Seed, wrap: true);
        float eighth = beat / 2f;
        float Swung(int step) => step * eighth + (song.Swing && step % 2 == 1 ? eighth * 0.33f : 0f);

        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            int[] chord = song.Chords[bar];
            // Pad: the chord held over the bar with a slow swell and a slight shimmer.
            foreach (int n in chord)
            {
                float f = Synth.Midi(n);
                s.Tone(t0, 4 * beat + 0.4f, f, f, song.PadLevel, Synth.Wave.Triangle, 0.35f, 2.5f, 4.5f, 0.003f);
                s.Tone(t0, 4 * beat + 0.4f, f * 1.003f, f * 1.003f, song.PadLevel * 0.5f, Synth.Wave.Sine, 0.4f, 2.5f);
            }
            // Bass: the root on beats one and three, the fifth on the "and" of four.
            float root = Synth.Midi(chord[0] - 24);
            s.Tone(t0, beat * 1.6f, root, root, 0.34f, Synth.Wave.Sine, 0.01f, 0.6f);
            s.Tone(t0 + 2 * beat, beat * 1.4f, root, root, 0.3f, Synth.Wave.Sine, 0.01f, 0.6f);
            float fifth = root * 1.4983f;
            s.Tone(t0 + 3.5f * beat, beat * 0.5f, fifth, fifth, 0.22f, Synth.Wave.Sine, 0.01f, 0.3f);
            s.Tone(t0, beat * 1.6f, root * 2f, root * 2f, 0.06f, Synth.Wave.Triangle, 0.01f, 0.3f);

            // Percussion: a soft kick on one and three, a rim click on two and four, a shaker on the eighths.
            for (int b = 0; b < 4; b++)
            {
                float tb = t0 + b * beat;
                if (b % 2 == 0) s.Tone(tb, 0.22f, 120f, 45f, 0.5f, Synth.Wave.Sine, 0.001f, 0.07f);
                else
                {
                    s.NoiseBurst(tb, 0.09f, 0.22f, 900f, 4500f, 0.001f, 0.025f);
                    s.Tone(tb, 0.05f, 820f, 700f, 0.08f, Synth.Wave.Triangle, 0.001f, 0.012f);
                }
            }
            for (int e = 0; e < 8; e++)
                s.NoiseBurst(t0 + Swung(e), 0.05f, e % 2 == 0 ? 0.09f : 0.06f, 5000f, 14000f, 0.002f, 0.012f);

            // Melody: a plucked line, one note per eighth where the pattern has one.
            for (int e = 0; e < 8; e++)
            {
                int note = song.Melody[(bar * 8 + e) % song.Melody.Length];
                if (note < 0) continue;
                s.Pluck(t0 + Swung(e), beat * 1.2f, Synth.Midi(note), 0.16f);
            }
        }
        return s.Finish(name, peak);
    }
}
