/*
 * Tests mesh and trail renderers inside a HeadlessHost, which each test creates before any engine
 * object and disposes at its end. Results are read back from the materials, from
 * RenderSystem.Meshes or from the trail's points. Only the trail test steps the host, since its
 * points build up and expire as frames pass.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void Recolouring_one_renderer_leaves_the_others_of_a_shared_material_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.white, "Bag");
        MeshRenderer a = Primitives.Create(PrimitiveShape.Box, "a", null, Vector3.Zero, Vector3.One, shared);
        MeshRenderer b = Primitives.Create(PrimitiveShape.Box, "b", null, Vector3.Zero, Vector3.One, shared);

        a.material.color = Color.red;

        // Writing through a.material gave this renderer a material of its own, so sharedMaterial
        // no longer leads to shared.
        Assert.Equal(Color.red, a.sharedMaterial.color);
        Assert.Equal(Color.white, b.material.color);
        Assert.Equal(Color.white, shared.color);
    }

    [Fact]
    public void Only_live_renderers_are_listed_for_drawing()
    {
        using var host = new HeadlessHost();
        RenderSystem scene = host.World.GetSystem<RenderSystem>();
        MeshRenderer r = Primitives.Create(PrimitiveShape.Sphere, "ball", null, Vector3.Zero, Vector3.One, Color.white);
        Assert.Contains(r, scene.Meshes);

        r.enabled = false;
        Assert.DoesNotContain(r, scene.Meshes);
        r.enabled = true;
        r.gameObject.SetActive(false);
        Assert.DoesNotContain(r, scene.Meshes);
        // Active again, so that the empty list below is due to Destroy alone.
        r.gameObject.SetActive(true);
        EngineObject.Destroy(r.gameObject);
        Assert.Empty(scene.Meshes);
    }

    [Fact]
    public void A_trail_forgets_old_points_and_starts_afresh_when_turned_back_on()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("pile");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        for (int i = 0; i < 30; i++) // half a second at 60 frames a second
        {
            go.transform.position = new Vector3(i * 0.2f, 0f, 0f);
            host.Step();
        }
        // About 18 of the 30 steps fall within 0.3 s. The last is at x = 5.8, so the oldest kept
        // lies a little above 2.
        Assert.InRange(trail.positionCount, 10, 20);
        Assert.True(trail.GetPosition(0).X > 1.5f, "points older than the trail's time are gone");

        trail.enabled = false;
        go.transform.position = new Vector3(20f, 0f, 0f);
        trail.enabled = true;
        host.Step();
        // Points kept from before the pause would raise the count and put an earlier position
        // first.
        Assert.Equal(1, trail.positionCount);
        Assert.Equal(20f, trail.GetPosition(0).X);
    }
}
