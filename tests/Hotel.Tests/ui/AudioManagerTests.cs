/*
 * Checks which sounds play, how often and at what pitch by reading AudioSource state and the
 * AudioSystem's voices in a headless host. For effects, SilentTable sets up an AudioManager with a
 * silent clip under each game name, and Playing lists the names now sounding. The music tests hand
 * Music its tracks directly or through a task that is still pending, start play through
 * GameFixture and inspect the single source it makes. The last test loads the real game scene and
 * checks its own sound table and loops.
 */
using Hotel.Tests.core;
using Hotel.Tests.player;

namespace Hotel.Tests.ui;

public class AudioManagerTests
{
    /// <summary>
    /// At 1000 samples a second the default 2 s is 2000 zero samples. The length matters: a clip
    /// that does not loop stops by itself when it runs out.
    /// </summary>
    static AudioClip Silence(string name, float seconds = 2f) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>A table of silent clips under every game name, so a test hears which entry plays without synthesis.</summary>
    static AudioManager SilentTable()
    {
        // The table is assigned after the component is added, and tests ask for sources without
        // stepping a frame first, so the manager has to build them from _sounds on demand.
        AudioManager manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        manager._sounds = SoundConstants.All.Select(n => new Sound { name = n, clip = Silence(n) }).ToArray();
        return manager;
    }

    /// <summary>
    /// Names come back in the order of SoundConstants.All, not the order they were started. Each
    /// name needs a source in the table, or this throws.
    /// </summary>
    static string[] Playing(AudioManager m)
        => SoundConstants.All.Where(n => m.SourceOf(n)!.isPlaying).ToArray();

    [Fact]
    public void A_name_plays_its_own_entry_only_and_an_unknown_or_differently_spelt_name_plays_nothing()
    {
        using var host = new HeadlessHost();
        AudioManager m = SilentTable();
        // Each name goes through all three calls, because stopping or re-pitching a name that is
        // not in the table must be as harmless as playing it.
        foreach (string name in new[] { "Fanfare", "stackup", "Stack pop up ", "" })
        {
            m.Play(name);
            m.Stop(name);
            m.ResetPitch(name, 2f);
        }
        host.Step();
        Assert.Empty(Playing(m));

        m.Play(SoundConstants.Clip_Stack_pop_up);
        m.Play(SoundConstants.Clip_DoorOpen);
        host.Step();
        // Sorting both sides ordinally keeps the check free of the order of the table.
        Assert.Equal(new[] { SoundConstants.Clip_DoorOpen, SoundConstants.Clip_Stack_pop_up }, Playing(m).Order(StringComparer.Ordinal));
        m.Stop(SoundConstants.Clip_DoorOpen);
        // No frame is stepped after Stop: it takes effect at once and leaves the other sound
        // running.
        Assert.Equal(new[] { SoundConstants.Clip_Stack_pop_up }, Playing(m));
    }

    [Fact]
    public void The_first_entry_of_a_name_wins()
    {
        using var host = new HeadlessHost();
        AudioManager m = new GameObject("AudioManager").AddComponent<AudioManager>();
        AudioClip first = Silence("a"), second = Silence("b");
        m._sounds = new[] { new Sound { name = "Unlock", clip = first }, new Sound { name = "Unlock", clip = second } };
        m.Play("Unlock");
        Assert.Same(first, m.SourceOf("Unlock")!.clip);
        Assert.True(m.SourceOf("Unlock")!.isPlaying);
        // The second entry may have no source or a silent one; either passes.
        Assert.False(m._sounds[1].source?.isPlaying ?? false);
    }

    [Fact]
    public void Paying_in_starts_the_unlock_sound_once_and_climbs_its_pitch_one_step_per_payment_until_reset()
    {
        using var host = new HeadlessHost();
        AudioManager m = SilentTable();
        AudioSource unlock = m.SourceOf(SoundConstants.Clip_Unlock)!;
        // Each payment towards a price of 100 raises the pitch by 1/100, so three of them take it
        // from 1 to 1.03.
        for (int i = 0; i < 3; i++)
        {
            m.PlayUnclockClip(100);
            host.Step();
        }
        Assert.True(unlock.isPlaying);
        Assert.Single(host.World.GetSystem<AudioSystem>().Voices);   // started once, not restarted per payment
        // After three frames the sound is more than two frames in. Had each payment restarted it,
        // it would be about one frame in.
        Assert.True(unlock.time > 2 * host.FrameTime);
        Assert.Equal(1.03f, unlock.pitch, 4);

        m.ResetPitch(SoundConstants.Clip_Unlock, 1f);
        Assert.Equal(1f, unlock.pitch);

        // A price of nothing has no steps to climb: the sound plays at its pitch instead of jumping to the top.
        m.PlayUnclockClip(0);
        m.PlayUnclockClip(-50);
        Assert.Equal(1f, unlock.pitch);
    }

    [Fact]
    public void Music_starts_one_of_its_tracks_looping_at_play_and_keeps_it_through_a_hotel_change()
    {
        using var game = new GameFixture(10, 2);
        AudioClip[] tracks = { Silence("one", 1f), Silence("two", 1f), Silence("three", 1f) };
        Music music = new GameObject("Music").AddComponent<Music>();
        music._bgMusic = tracks;
        music._volume = 0.6f;
        game.Host.Step();
        // Stepping before play must not start anything: the source is made only once the game
        // starts.
        Assert.Null(music._source);

        game.Game.StartGame();
        game.Host.StepSeconds(2.5f);                         // longer than a track: it loops
        AudioSource source = music._source!;
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        Assert.Contains(source.clip, tracks);
        Assert.Equal(256, source.priority);
        Assert.Equal(0.6f, source.volume);

        AudioClip playing = source.clip!;
        game.Money = 6000;
        game.Game.ChangeHotel();
        game.Host.StepSeconds(0.5f);
        Assert.Equal(1, LevelController.LevelIndex);
        // Identity is checked, not equality, so replacing the source or picking another track
        // during the hotel change would fail.
        Assert.Same(source, music._source);
        Assert.Same(playing, source.clip);
        Assert.True(source.isPlaying);
        Assert.Single(music.GetComponents<AudioSource>());
    }

    /// <summary>
    /// Play may start before the loops are rendered: the track is picked at play all the same (a seed picks the same one
    /// whether or not the clips were ready), it starts on the frame they are, and a render that fails leaves the game silent.
    /// </summary>
    [Fact]
    public void Music_still_rendering_at_play_starts_when_ready_and_a_failed_render_only_silences_it()
    {
        var picks = new List<string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            // Each seed is played three times in a fresh game, differing only in when and how the
            // render ends.
            string readyFirst = PlayMusicWhileRendering(seed, "ready before play");
            Assert.Equal(readyFirst, PlayMusicWhileRendering(seed, "ready after play"));
            Assert.Equal("", PlayMusicWhileRendering(seed, "fails after play"));
            picks.Add(readyFirst);
        }
        // Two different names among six seeds are enough to show that the seed matters. This also
        // catches a run in which no music ever plays, since the picks would then all be "".
        Assert.True(picks.Distinct().Count() > 1, "the seed should pick the track: " + string.Join(",", picks));
    }

    /// <summary>The name of the track playing after a hotel change, or "" when none plays.</summary>
    static string PlayMusicWhileRendering(int seed, string when)
    {
        using var game = new GameFixture(10, 2);
        AudioClip[] tracks = { Silence("one", 1f), Silence("two", 1f), Silence("three", 1f), Silence("four", 1f) };
        var rendering = new TaskCompletionSource<AudioClip[]>();
        if (when == "ready before play") rendering.SetResult(tracks);
        Music music = new GameObject("Music").AddComponent<Music>();
        // The number of tracks is given apart from the task, which makes it possible to pick one
        // before any clip exists.
        music.LoadTracks(tracks.Length, rendering.Task);
        game.Host.Step();
        // Reseeding comes right before play, so random numbers drawn while the game was set up
        // cannot shift the pick.
        game.Host.World.Random.Reseed(seed);
        game.Game.StartGame();
        game.Host.StepSeconds(0.5f);
        if (when != "ready before play")
        {
            // Half a second into play nothing may have started yet. The task is ended only now,
            // and another half second lets Music notice.
            Assert.Null(music._source);
            if (when == "ready after play") rendering.SetResult(tracks);
            else rendering.SetException(new InvalidOperationException("no memory for the loops"));
            game.Host.StepSeconds(0.5f);
        }
        // A missing source counts as silence only when the audio system has no voices either.
        if (music._source is null)
        {
            Assert.Empty(game.Host.World.GetSystem<AudioSystem>().Voices);
            return "";
        }
        Assert.True(music._source.isPlaying);
        Assert.True(music._source.loop);
        game.Money = 6000;
        game.Game.ChangeHotel();
        game.Host.StepSeconds(0.5f);
        Assert.Single(music.GetComponents<AudioSource>());
        Assert.True(music._source.isPlaying);
        return music._source.clip!.name;
    }

    [Fact]
    public void No_tracks_means_no_music_and_no_error()
    {
        using var game = new GameFixture(4);
        Music music = new GameObject("Music").AddComponent<Music>();
        game.Game.StartGame();
        game.Host.Step();
        Assert.Null(music._source);
        // Looking at the voices as well rules out a sound started through some other source.
        Assert.Empty(game.Host.World.GetSystem<AudioSystem>().Voices);
    }

    /// <summary>What joins the character's left hand (an item, a mop from the bucket) plays the stack sound with it.</summary>
    [Theory]
    [InlineData("item")]
    [InlineData("mop")]
    public void Something_joining_the_left_hand_plays_the_stack_sound(string what)
    {
        using var s = new PlayerScene(rooms: 5);
        AudioManager m = SilentTable();
        s.StartPlay();
        // Both routes end in the hand's own list: the item through its coroutine, the mop because
        // the bucket is given that list to add to.
        if (what == "item") s.Hand.StartCoroutine(s.Hand.ItemAddInLeftHand(new Template("Box", _ => { })));
        else
        {
            s.Rooms[0]._RequiredRoomClean = true;
            s.Player._LeftHandBucket.SpawnBucketMop(s.Hand._AllLeftHandItem);
        }
        // Long enough for the thing to join the hand, and well short of the 2 s clip, so the sound
        // is still playing when it is checked.
        s.Host.StepSeconds(0.22f);
        Assert.Single(s.Hand._AllLeftHandItem);
        Assert.Equal(new[] { SoundConstants.Clip_StackUp }, Playing(m));
    }

    [Fact]
    public void The_game_scene_has_a_sound_for_every_name_and_its_music_starts_with_play()
    {
        using var host = new HeadlessHost(frameTime: 0.02f, productName: "Cozy Hotel");
        GameScene.Register(host.World, GameContent.Load());
        host.LoadScene(GameScene.Name);
        host.Step();
        AudioManager m = AudioManager.Instance!;
        // No frame is stepped inside the loop, so all the sounds are still running when they are
        // counted after it.
        foreach (string name in SoundConstants.All)
        {
            m.Play(name);
            Assert.Equal(name, m.SourceOf(name)!.clip!.name);
        }
        Assert.Equal(SoundConstants.All.Length, Playing(m).Length);

        // Tapping to play starts one of the game's loops.
        Music music = EngineObject.FindObjectOfType<Music>()!;
        Assert.Null(music._source);
        host.StepSeconds(1.2f);   // past the opening curtain
        host.World.GetSystem<UiSystem>().ClickButton("StartButton");
        _ = GameMusicClips.All;   // the loops render in the background; the game itself never waits for them
        // With the loops finished, one step is enough for Music to take them up; if they were
        // still rendering, the source could be null here.
        host.Step();
        Assert.Equal(GameMusicClips.Names.Count, music._bgMusic.Length);
        Assert.True(music._source!.isPlaying);
        Assert.Contains(music._source.clip!.name, GameMusicClips.Names);
    }
}
