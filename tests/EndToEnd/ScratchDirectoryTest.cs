namespace EndToEnd;

/// <summary>
/// A test class whose every test gets a fresh folder of its own for data dirs, scripts, dumps and screenshots, removed
/// again afterwards; runs of the app never see each other's files.
/// </summary>
public abstract class ScratchDirectoryTest : IDisposable
{
    protected readonly string _dir;

    protected ScratchDirectoryTest(string prefix) => _dir = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        // A process of the test may still hold a file open for a moment; a folder left in /tmp is harmless.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }
}
