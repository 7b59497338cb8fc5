namespace Platform;

// Placeholder until the storage layer lands.
public sealed class FileStore
{
    public FileStore(string root) { Root = root; }
    public string Root { get; }
}
