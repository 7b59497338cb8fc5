namespace Platform;

/// <summary>
/// A settings asset: plain data that lives outside any scene (loaded from the release's content files and registered
/// as a resource), shared by everything that asks for it.
/// </summary>
public abstract class ScriptableAsset : EngineObject
{
}
