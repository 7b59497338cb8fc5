using System.Text.Json.Nodes;

/// <summary>
/// The tutorial's part of the state dump: whether it is over, whether the arrow shows, where it stands on the floor
/// and what it points at. Without a tutorial in the scene (the sandbox) it reads as complete with no arrow.
/// </summary>
public static class TutorialDump
{
    public static JsonObject Capture(PreferenceStore prefs)
    {
        TutorialController? t = TutorialController.Instance;
        bool shown = t is not null && t._Arrow is { IsDestroyed: false } a && a.activeInHierarchy;
        Vector3 at = t?._Arrow?.transform.position ?? Vector3.Zero;
        return new JsonObject
        {
            ["complete"] = t?._IsTutorialComplete ?? prefs.GetInt(PreferenceKey.TutorialComplete, 0) == 1,
            ["arrow"] = shown,
            ["line"] = t is not null && t._Line is { IsDestroyed: false } l && l.enabled,
            ["x"] = Math.Round(at.X, 3),
            ["z"] = Math.Round(at.Z, 3),
            ["stage"] = shown ? t!.Stage : "none",
        };
    }
}
