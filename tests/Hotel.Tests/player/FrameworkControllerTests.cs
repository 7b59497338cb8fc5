namespace Hotel.Tests.player;

public class FrameworkControllerTests
{
    static readonly Template Cube = new("Cube", root =>
    {
        root.AddComponent<LayoutElement3D>().size = new Vector3(0.5f, 0.5f, 0.5f);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        root.AddComponent<MyCube>()._collider = box;
    });

    static PlayerController Controller(Vector3 at, bool smooth = false)
    {
        var go = new GameObject("Framework") { tag = "Player" };
        go.transform.position = at;
        go.AddComponent<Animator>();
        go.AddComponent<Rigidbody>().useGravity = false;
        CapsuleCollider capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.center = new Vector3(0, 1, 0);
        GameObject point = GameObject.Create("Stack", go.transform, new Vector3(0, 1, 0.5f));
        YAxisLayoutGroup3D layout = point.AddComponent<YAxisLayoutGroup3D>();
        layout.size = new Vector3(1, 10, 1);
        layout.center = new Vector3(0, 5, 0);
        layout.childAlignmentY = LayoutGroup3D.Alignment.Lower;
        World.Current.BeginBuild();
        PlayerController c = go.AddComponent<PlayerController>();
        c._stackPoint = point.transform;
        c.StackPoint = point.transform;
        c._useSmooth = smooth;
        World.Current.EndBuild();
        return c;
    }

    [Fact]
    public void A_loose_item_touched_by_the_framework_character_jumps_into_its_stack_once()
    {
        using var s = new PlayerScene();
        PlayerController c = Controller(new Vector3(-10, 0, 0));
        var cube = EngineObject.Instantiate<Collectible>(Cube, new Vector3(-8, 0.5f, 0), Quaternion.Identity);
        s.Host.Step();
        s.StartPlay();
        s.Host.SetStick(1, 0);
        s.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { cube }, c._collectibles);
        Assert.True(cube._isTriggered);
        Assert.False(cube._collider!.enabled);
        Assert.Same(c._stackPoint, cube.transform.parent);
        Assert.Empty(s.Player._collectibles);   // the game's own character never takes loose items
    }

    [Fact]
    public void Removing_the_bottom_item_leaves_the_others_standing_while_their_slots_move_down()
    {
        using var s = new PlayerScene();
        PlayerController c = Controller(new Vector3(-10, 0, 0));
        var cubes = Enumerable.Range(0, 4).Select(_ => EngineObject.Instantiate<Collectible>(Cube, new Vector3(-12, 0, 0), Quaternion.Identity)).ToList();
        for (int i = 0; i < 3; i++) c.AddToStack(cubes[i]);
        s.Host.StepSeconds(0.4f);
        Vector3 top = cubes[2].transform.localPosition;

        c.RemoveFromStack(cubes[0]);
        Assert.Equal(top, cubes[2].transform.localPosition);
        Assert.Equal(cubes[1].LocalPosition.Y + 0.5f, cubes[2].LocalPosition.Y, 4);
        c.AddToStack(cubes[3]);
        Assert.Equal(top, cubes[3].LocalPosition);   // the new one heads for where the top one still stands
    }

    [Fact]
    public void The_smooth_style_walks_ahead_while_turning_toward_a_stick_pulled_back()
    {
        using var s = new PlayerScene();
        PlayerController c = Controller(new Vector3(-10, 0, 0), smooth: true);
        s.StartPlay();
        s.Host.SetStick(0, -1);
        s.Host.Step();
        Assert.Equal(0.1f, c.transform.position.Z, 4);   // 5 units a second, ahead
        s.Host.StepSeconds(2f);
        Assert.True(c.transform.forward.Z < -0.99f);
    }
}
