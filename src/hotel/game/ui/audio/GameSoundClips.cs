/// <summary>
/// The game's sound effects, made in code with the engine's synthesiser: one short clip for each name of
/// <see cref="SoundConstants"/>. Every clip is the same on every run (fixed seeds) and peaks at a fixed level. The
/// clips never change, so one set made on first use serves every game in the process.
/// </summary>
public static class GameSoundClips
{
    const float EffectPeak = 0.9f;

    static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> s_all = new(MakeAll);

    /// <summary>Every effect by its sound name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> All => s_all.Value;

    static IReadOnlyDictionary<string, AudioClip> MakeAll()
    {
        // Each clip is synthesised when first read, and all of them on a background thread from now on, so the start
        // does not wait for them and the first play of a sound rarely has to make it (when it does, it makes only that one).
        AudioClip[] clips = SoundConstants.All
            .Select(name => new AudioClip(name, Synth.SampleRate, () => Make(name).samples))
            .ToArray();
        _ = AudioRenderGate.Run(() => Parallel.ForEach(clips, clip => _ = clip.samples));
        return clips.ToDictionary(c => c.name, StringComparer.Ordinal);
    }

    /// <summary>Makes the named effect afresh; a name the game has no sound for is a programming error.</summary>
    public static AudioClip Make(string name) => name switch
    {
        SoundConstants.Clip_StackUp => StackUpClip(),
        SoundConstants.Clip_Stack_pop_up => StackPopUpClip(),
        SoundConstants.Clip_CustomerPickUp => CustomerPickUpClip(),
        SoundConstants.Clip_DoorOpen => DoorOpenClip(),
        SoundConstants.Clip_MoneyCollect => MoneyCollectClip(),
        SoundConstants.Clip_Unlock => UnlockClip(),
        SoundConstants.Clip_UnlockItem => UnlockItemClip(),
        SoundConstants.Clip_ActiveUnlockItem => ActiveUnlockItemClip(),
        SoundConstants.Clip_ActivatetHaleper => ActivateHelperClip(),
        _ => throw new ArgumentException($"No sound is made for '{name}'", nameof(name)),
    };

    // An item lands on the stack: a quick rising blip.
    static AudioClip StackUpClip()
    {
        var s = new Synth(0.14f, 11);
        s.Tone(0f, 0.12f, 520f, 1100f, 0.8f, Synth.Wave.Sine, 0.003f, 0.05f);
        s.Tone(0f, 0.08f, 1040f, 2200f, 0.2f, Synth.Wave.Triangle, 0.002f, 0.025f);
        return s.Finish(SoundConstants.Clip_StackUp, EffectPeak);
    }

    // The stack-increase panel opens: two bubbly pops and a sparkle.
    static AudioClip StackPopUpClip()
    {
        var s = new Synth(0.4f, 12);
        s.Tone(0f, 0.07f, 280f, 900f, 0.8f, Synth.Wave.Sine, 0.002f, 0.03f);
        s.Tone(0.08f, 0.09f, 420f, 1500f, 0.8f, Synth.Wave.Sine, 0.002f, 0.035f);
        s.Bell(0.16f, 0.22f, Synth.Midi(96), 0.25f);
        s.NoiseBurst(0f, 0.02f, 0.3f, 2000f, 8000f, 0.001f, 0.006f);
        return s.Finish(SoundConstants.Clip_Stack_pop_up, EffectPeak);
    }

    // Guests fall in behind the character: a friendly two-note chime, up a fourth.
    static AudioClip CustomerPickUpClip()
    {
        var s = new Synth(0.6f, 13);
        s.Bell(0f, 0.35f, Synth.Midi(76), 0.6f);
        s.Bell(0.1f, 0.5f, Synth.Midi(81), 0.7f);
        return s.Finish(SoundConstants.Clip_CustomerPickUp, EffectPeak);
    }

    // A door swings open: a soft wooden knock, a short creak and a puff of air.
    static AudioClip DoorOpenClip()
    {
        var s = new Synth(0.6f, 14);
        s.Tone(0f, 0.18f, 140f, 70f, 0.9f, Synth.Wave.Sine, 0.002f, 0.05f);
        s.NoiseBurst(0f, 0.05f, 0.6f, 200f, 1800f, 0.001f, 0.015f);
        s.Tone(0.06f, 0.34f, 210f, 330f, 0.16f, Synth.Wave.Saw, 0.04f, 0.2f, vibratoHz: 23f, vibratoDepth: 0.05f);
        s.NoiseBurst(0.05f, 0.5f, 0.35f, 150f, 900f, 0.15f, 0.18f);
        return s.Finish(SoundConstants.Clip_DoorOpen, EffectPeak);
    }

    // Money is picked up: the classic two-step coin blip.
    static AudioClip MoneyCollectClip()
    {
        var s = new Synth(0.3f, 15);
        s.Tone(0f, 0.06f, Synth.Midi(83), Synth.Midi(83), 0.45f, Synth.Wave.SoftSquare, 0.002f);
        s.Tone(0.06f, 0.22f, Synth.Midi(88), Synth.Midi(88), 0.45f, Synth.Wave.SoftSquare, 0.002f, 0.08f);
        return s.Finish(SoundConstants.Clip_MoneyCollect, 0.6f); // bright and frequent: kept quieter than the rest
    }

    // Money flows into a price: a short bright tink, played again and again while its pitch climbs.
    static AudioClip UnlockClip()
    {
        var s = new Synth(0.13f, 16);
        s.Tone(0f, 0.12f, Synth.Midi(91), Synth.Midi(91), 0.6f, Synth.Wave.Sine, 0.001f, 0.03f);
        s.Tone(0f, 0.08f, Synth.Midi(91) * 1.5f, Synth.Midi(91) * 1.5f, 0.25f, Synth.Wave.Sine, 0.001f, 0.015f);
        s.NoiseBurst(0f, 0.01f, 0.2f, 3000f, 10000f, 0.0005f, 0.003f);
        return s.Finish(SoundConstants.Clip_Unlock, 0.7f); // repeats many times a second while paying
    }

    // A purchase completes: the cash register's rattle, then its ding.
    static AudioClip UnlockItemClip()
    {
        var s = new Synth(1.0f, 17);
        s.NoiseBurst(0f, 0.05f, 0.7f, 1200f, 6000f, 0.001f, 0.012f);
        s.NoiseBurst(0.07f, 0.06f, 0.6f, 900f, 5000f, 0.001f, 0.015f);
        s.Tone(0f, 0.12f, 180f, 120f, 0.3f, Synth.Wave.Square, 0.001f, 0.03f);
        s.Bell(0.15f, 0.8f, Synth.Midi(96), 0.55f);
        s.Bell(0.15f, 0.6f, Synth.Midi(103), 0.2f);
        return s.Finish(SoundConstants.Clip_UnlockItem, EffectPeak);
    }

    // The bought room or machine appears: a rising sparkle over a soft whoosh.
    static AudioClip ActiveUnlockItemClip()
    {
        var s = new Synth(1.0f, 18);
        s.NoiseBurst(0f, 0.55f, 0.35f, 600f, 5000f, 0.25f, 0.25f);
        float[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
            s.Tone(0.06f + i * 0.07f, 0.4f, Synth.Midi(notes[i]), Synth.Midi(notes[i]), 0.35f, Synth.Wave.Triangle, 0.004f, 0.12f);
        s.Bell(0.4f, 0.55f, Synth.Midi(100), 0.2f);
        return s.Finish(SoundConstants.Clip_ActiveUnlockItem, EffectPeak);
    }

    // The helper is hired: a small cheerful fanfare ending on a bright chord.
    static AudioClip ActivateHelperClip()
    {
        var s = new Synth(0.9f, 19);
        float[] run = { 67, 72, 76 };
        for (int i = 0; i < run.Length; i++)
        {
            float f = Synth.Midi(run[i]);
            s.Tone(i * 0.1f, 0.12f, f, f, 0.35f, Synth.Wave.Triangle, 0.004f, 0.08f);
            s.Tone(i * 0.1f, 0.1f, f, f, 0.12f, Synth.Wave.SoftSquare, 0.004f, 0.05f);
        }
        foreach (float n in new float[] { 72, 76, 79, 84 })
            s.Tone(0.3f, 0.55f, Synth.Midi(n), Synth.Midi(n), 0.2f, Synth.Wave.Triangle, 0.006f, 0.25f, 5.5f, 0.004f);
        return s.Finish(SoundConstants.Clip_ActivatetHaleper, EffectPeak);
    }
}
