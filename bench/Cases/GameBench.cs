/*
 * Times the real game scene in a throwaway world: loading it over and over, and stepping it frame
 * by frame while the character walks. Both setups register the scene with the shared content, and
 * the frame case also loads it and clicks the start button before timing begins.
 */
using System.Numerics;
using Platform;
using ZORVAN;

namespace Bench.Cases;

/// <summary>The game itself, headless: building its scene from the shipped content, and one frame of play.</summary>
public sealed class GameBench : IBenchSuite
{
    public IEnumerable<BenchCase> Cases()
    {
        yield return new BenchCase("game", "scene-load", "building the whole game scene (both hotels) from the shipped content", SceneLoad);
        yield return new BenchCase("game", "frame-walking", "one 1/60 s frame of the first hotel with the character walking", Frame);
    }

    /// <summary>
    /// Shared by both cases and needed first in their setups, so reading the content from disk is
    /// not part of a timed run.
    /// </summary>
    static readonly GameContent Content = GameContent.Load();

    static BenchBody SceneLoad()
    {
        (World world, Action cleanup) = BenchWorld.Create();
        using (world.MakeCurrent()) GameScene.Register(world, Content);
        return new BenchBody(() => world.Scenes.LoadScene(GameScene.Name), world,
            () => $"{world.Roots.Count} root objects, {world.GetSystem<PhysicsWorld>().ColliderCount} colliders")
        {
            Cleanup = cleanup,
        };
    }

    static BenchBody Frame()
    {
        (World world, Action cleanup) = BenchWorld.Create();
        // The runner makes the world current only after the setup has returned, so the setup does
        // it for itself.
        using (world.MakeCurrent())
        {
            GameScene.Register(world, Content);
            world.Scenes.LoadScene(GameScene.Name);
            world.Step(1f / 60f);
            world.GetSystem<UiSystem>().ClickButton("StartButton");
        }
        int frame = 0;
        return new BenchBody(() =>
        {
            // Walk a slow circle so the character keeps moving through the lobby without leaving it.
            float a = frame++ * 0.01f;
            // The angle grows by 0.01 rad a frame and carries on across samples, so a full circle
            // takes about 628 frames, or 10.5 s of game time.
            world.Input.SetAxisOverride(Axis.HORIZONTAL, MathF.Cos(a));
            world.Input.SetAxisOverride(Axis.VERTICAL, MathF.Sin(a));
            world.Step(1f / 60f);
        }, world, () => $"{world.GetSystem<PhysicsWorld>().ColliderCount} colliders, {world.GetSystem<RenderSystem>().Meshes.Count} meshes")
        {
            Cleanup = cleanup,
        };
    }
}
