using System.Globalization;

namespace EndToEnd;

/// <summary>
/// The natively compiled program plays exactly like the ordinary build and reads its saves. The native compiler keeps
/// every member of our assemblies, but code that makes code at run time, or asks the runtime for something only a
/// compiler behind it can answer, still fails there alone, and often quietly (a save thrown away as unreadable, a dump
/// left unwritten). Both builds play the same seed, then each plays on from the other's data folder.
/// </summary>
public sealed class NativeBuildTests() : ScratchDirectoryTest("cozy-native-build-")
{
    string Play(string app, string name, string folder, int seconds)
    {
        string dump = Path.Combine(_dir, name + ".json");
        using AppUnderTest run = AppUnderTest.Start(app, new[]
        {
            "--headless", "--autoplay", "--seed", "7", "--data-dir", folder,
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--dump", dump,
        }, display: null);
        Assert.True(run.WaitForExit(600_000), $"{name}: the run did not finish");
        Assert.True(run.Process.ExitCode == 0, $"{name}: {run.Output}");
        return File.ReadAllText(dump);
    }

    static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }

    [NativeFact]
    public void The_native_program_plays_a_seed_to_the_same_end_and_each_build_plays_on_from_the_others_saves()
    {
        string native = AppUnderTest.NativePath;
        Assert.True(File.Exists(native), $"test.sh makes the native program at {native}; it is missing");
        string ordinary = AppUnderTest.DllPath;

        // Far enough for bought rooms and machines, piles in flight and things carried: all of it goes through the saves.
        string nativeFolder = Path.Combine(_dir, "native"), ordinaryFolder = Path.Combine(_dir, "ordinary");
        string nativeEnd = Play(native, "native", nativeFolder, 600);
        string ordinaryEnd = Play(ordinary, "ordinary", ordinaryFolder, 600);
        Assert.Equal(ordinaryEnd, nativeEnd);
        Assert.Empty(Directory.GetFiles(nativeFolder, "*.corrupt*", SearchOption.AllDirectories));

        // Swapped folders: each build reads what the other wrote and plays on as the other would have.
        CopyFolder(ordinaryFolder, Path.Combine(_dir, "native-on"));
        CopyFolder(nativeFolder, Path.Combine(_dir, "ordinary-on"));
        string nativeOn = Play(native, "native-on", Path.Combine(_dir, "native-on"), 300);
        string ordinaryOn = Play(ordinary, "ordinary-on", Path.Combine(_dir, "ordinary-on"), 300);
        Assert.Equal(ordinaryOn, nativeOn);
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "native-on"), "*.corrupt*", SearchOption.AllDirectories));
    }
}
