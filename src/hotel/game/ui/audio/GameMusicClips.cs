/// <summary>
/// The game's background loops, rendered by the engine's loop renderer from the three songs below. They are the bulk
/// of the start-up sound work, so they are made once per process, side by side, on background threads that the first
/// scene asks for (starting once <see cref="AudioRenderGate"/> lets them): music plays only from the first game start,
/// and nothing waits for it (see <see cref="Music"/>).
/// </summary>
public static class GameMusicClips
{
    const float MusicPeak = 0.8f;

    public const string Lobby = "Music_Lobby";
    public const string Garden = "Music_Garden";
    public const string Evening = "Music_Evening";

    public static readonly IReadOnlyList<string> Names = new[] { Lobby, Garden, Evening };

    static readonly Lazy<Task<AudioClip[]>> s_rendering = new(() => AudioRenderGate.Run(() =>
    {
        var clips = new AudioClip[Names.Count];
        Parallel.For(0, clips.Length, i => clips[i] = Make(Names[i]));
        return clips;
    }));

    /// <summary>
    /// Every loop in the order of <see cref="Names"/>, rendering in the background; the first call asks for the work.
    /// Rendering is pure arithmetic, so the clips come out the same on any thread and in any run.
    /// </summary>
    public static Task<AudioClip[]> Rendering => s_rendering.Value;

    /// <summary>Every loop, in the order of <see cref="Names"/>; waits for the rendering (tools and tests only).</summary>
    public static IReadOnlyList<AudioClip> All => Rendering.GetAwaiter().GetResult();

    public static AudioClip Make(string name) => MusicLoops.Render(name, MusicPeak, name switch
    {
        Lobby => new LoopSong(
            96f,
            new[] { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } }, // C Am F G
            new[] { 76, -1, 79, 76, 74, -1, 72, -1, 72, -1, 76, 74, 72, -1, 69, -1, 69, -1, 72, 74, 72, -1, 69, -1, 71, -1, 74, -1, 79, -1, 74, -1 },
            101, false, 0.10f),
        Garden => new LoopSong(
            88f,
            new[] { new[] { 53, 57, 60 }, new[] { 50, 53, 57 }, new[] { 58, 62, 65 }, new[] { 48, 52, 55 } }, // F Dm Bb C
            new[] { 72, 69, 65, 69, 72, -1, 74, -1, 74, 69, 65, 69, 74, -1, 72, -1, 70, 74, 77, 74, 70, -1, 69, -1, 67, 72, 76, 72, 67, -1, -1, -1 },
            202, false, 0.09f),
        Evening => new LoopSong(
            76f,
            new[] { new[] { 57, 60, 64, 67 }, new[] { 50, 53, 57, 60 }, new[] { 55, 59, 62, 65 }, new[] { 48, 52, 55, 59 } }, // Am7 Dm7 G7 Cmaj7
            new[] { 76, -1, -1, 72, 74, -1, 72, -1, 69, -1, -1, 72, 74, -1, 77, -1, 74, -1, -1, 71, 72, -1, 74, -1, 71, -1, 67, -1, -1, -1, -1, -1 },
            303, true, 0.08f),
        _ => throw new ArgumentException($"No music is made for '{name}'", nameof(name)),
    });
}
