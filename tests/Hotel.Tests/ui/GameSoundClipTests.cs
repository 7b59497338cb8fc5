namespace Hotel.Tests.ui;

public class GameSoundClipTests
{
    static readonly string[] SoundNames =
    {
        "ActivatetHaleper", "CustomerPickUp", "DoorOpen", "MoneyCollect", "Unlock", "ActiveUnlockItem", "UnlockItem",
        "StackUp", "Stack pop up",
    };

    [Fact]
    public void Every_sound_name_has_a_short_clean_effect()
    {
        IReadOnlyDictionary<string, AudioClip> effects = GameSoundClips.All;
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
            Assert.Equal(GameSoundClips.Make(name).samples, s);   // the clip made late is the one its name makes
        }
        // Distinct sounds, not one clip under nine names.
        Assert.Equal(SoundNames.Length, effects.Values.Select(c => (c.samples.Length, c.samples.Sum(MathF.Abs))).Distinct().Count());
    }

    [Fact]
    public void Music_loops_are_level_seamless_and_repeatable()
    {
        IReadOnlyList<AudioClip> loops = GameMusicClips.All;
        Assert.Equal(3, loops.Count);
        foreach (AudioClip c in loops)
        {
            Assert.InRange(c.length, 8f, 16f);
            float[] s = c.samples;
            Assert.InRange(s.Max(MathF.Abs), 0.5f, 0.95f);
            Assert.InRange(s.Average(v => (double)v), -0.001, 0.001);
            // Joining the end to the start is no bigger a step than the music makes anywhere else.
            float largestStep = 0f;
            for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
        }
        Assert.Equal(loops[1].samples, GameMusicClips.Make(loops[1].name).samples);
        Assert.Throws<ArgumentException>(() => GameSoundClips.Make("Fanfare"));
    }
}
