/*
 * Checks the generated sounds by measuring their samples: length, loudness, offset, and how they
 * begin and end. Effects must fade to zero at both ends, while music loops must join their end to
 * their start. A last test encodes a small clip and reads the bytes back.
 */
namespace Platform.Tests.Audio;

public class ClipSynthTests
{
    /// <summary>
    /// Must match the keys of AllEffects exactly, spelling included, so a new effect needs its name
    /// here.
    /// </summary>
    static readonly string[] SoundNames =
    {
        "ActivatetHaleper", "CustomerPickUp", "DoorOpen", "MoneyCollect", "Unlock", "ActiveUnlockItem", "UnlockItem",
        "StackUp", "Stack pop up",
    };

    [Fact]
    public void Every_sound_name_has_a_short_clean_effect()
    {
        Dictionary<string, AudioClip> effects = ClipSynth.AllEffects();
        // Both sides are sorted, so dictionary order does not matter.
        Assert.Equal(SoundNames.OrderBy(n => n, StringComparer.Ordinal), effects.Keys.OrderBy(n => n, StringComparer.Ordinal));
        foreach (string name in SoundNames)
        {
            AudioClip c = effects[name];
            Assert.Equal(name, c.name);
            Assert.InRange(c.length, 0.05f, 1.5f);
            float[] s = c.samples;
            float peak = s.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 0.95f);         // audible, never clipping
            Assert.InRange(s.Average(v => (double)v), -0.005, 0.005); // no offset
            Assert.Equal(0f, s[0], 3);                 // no click at either end
            Assert.Equal(0f, s[^1], 3);
        }
        // Distinct sounds, not one clip under nine names.
        Assert.Equal(SoundNames.Length, effects.Values.Select(c => (c.samples.Length, c.samples.Sum(MathF.Abs))).Distinct().Count());
    }

    [Fact]
    public void Music_loops_are_level_seamless_and_repeatable()
    {
        AudioClip[] loops = ClipSynth.AllMusic();
        Assert.Equal(3, loops.Length);
        foreach (AudioClip c in loops)
        {
            Assert.InRange(c.length, 8f, 16f);
            float[] s = c.samples;
            Assert.InRange(s.Max(MathF.Abs), 0.5f, 0.95f);
            Assert.InRange(s.Average(v => (double)v), -0.001, 0.001);
            // Joining the end to the start is no bigger a step than the music makes anywhere else.
            float largestStep = 0f;
            // Measures steps between neighbours inside the clip only; the seam is left out and
            // compared with the result.
            for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
        }
        // Making the loop again by name must give identical samples, so generation cannot depend
        // on changing random numbers.
        Assert.Equal(loops[1].samples, ClipSynth.Music(loops[1].name).samples);
        Assert.Throws<ArgumentException>(() => ClipSynth.Effect("Fanfare"));
    }

    [Fact]
    public void Wav_file_has_a_pcm_header_and_the_samples()
    {
        // The values cover rounding and clamping: 0.5 × 32767 = 16383.5 becomes 16384, and 2 is
        // limited to 32767. Bytes 24 to 27 hold the sample rate, and 16-bit samples follow the
        // 44-byte header.
        var clip = new AudioClip("ramp", new[] { 0f, 0.5f, -1f, 2f }, 8000);
        byte[] wav = WavWriter.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)));
    }
}
