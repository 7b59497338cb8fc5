/*
 * Drives scene loading through a headless host, with scenes registered as builder callbacks that
 * create their objects when the scene loads. One test reloads a scene at once; the other holds an
 * asynchronous load short of activation, then releases it.
 */
namespace Platform.Tests.Core;

public class SceneTests
{
    sealed class Marker : Behaviour
    {
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    static int s_staticValue;

    [Fact]
    public void Reloading_a_scene_replaces_its_objects_but_keeps_kept_ones_and_static_values()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        host.World.Scenes.Register("Hotel", w =>
        {
            builds++;
            new GameObject("Lobby").AddComponent<Marker>();
        });
        host.LoadScene("Hotel");
        var kept = new GameObject("Music");
        EngineObject.DontDestroyOnLoad(kept);
        GameObject firstLobby = GameObject.Find("Lobby")!;
        s_staticValue = 42;
        // Static, so it outlives scenes and must be zeroed after the first load; the 1 below then
        // counts only the reload's destruction.
        Marker.Destroyed = 0;

        SceneManager.LoadScene("Hotel"); // outside a frame: at once
        Assert.Equal(2, builds);
        // The local still holds its reference, so this passes only because == treats a destroyed
        // object as null; Assert.Null would check the bare reference.
        Assert.True(firstLobby == null);
        Assert.Equal(1, Marker.Destroyed);
        Assert.False(kept == null);
        Assert.NotNull(GameObject.Find("Lobby"));
        Assert.Equal(42, s_staticValue);
        Assert.Equal("Hotel", SceneManager.GetActiveSceneName());
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_waits_for_activation()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("A", _ => new GameObject("InA"));
        host.World.Scenes.Register("B", _ => new GameObject("InB"));
        host.LoadScene("A");
        SceneLoadOperation op = SceneManager.LoadSceneAsync("B");
        op.allowSceneActivation = false;
        // Ten frames pass, yet progress holds at 0.9 and scene A stays live until activation is
        // allowed.
        host.Step(10);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("InA"));
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Null(GameObject.Find("InA"));
        Assert.NotNull(GameObject.Find("InB"));
    }
}
