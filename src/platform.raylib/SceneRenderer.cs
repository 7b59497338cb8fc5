using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Draws a world's 3D scene through its main camera: solid shapes, blob shadows, see-through shapes, trails, lines, particles.</summary>
public sealed class SceneRenderer : IDisposable
{
    readonly MeshDrawer _meshes = new();
    readonly EffectsDrawer _effects = new();

    /// <summary>Mesh draw calls of the last frame (a capsule counts three).</summary>
    public int DrawCalls => _meshes.DrawCalls;

    public void Draw(World world)
    {
        RenderSystem scene = world.GetSystem<RenderSystem>();
        Camera? camera = scene.MainCamera;
        ClearBackground(Space.Color(camera?.backgroundColor ?? Platform.Color.black));
        if (camera is null) return;

        Vector3 eye = camera.transform.position;
        var view = new Camera3D
        {
            Position = Space.Point(eye),
            Target = Space.Point(eye + camera.transform.forward),
            Up = Space.Point(camera.transform.up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        BeginMode3D(view);

        _meshes.BeginFrame(scene, eye);
        _meshes.DrawSolid(scene, eye, Frustum.Of(camera));

        // rlgl batches these shapes and draws them at the next flush, with the GL state of that moment: flush around
        // every state change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _effects.DrawShadows(scene);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        _meshes.DrawSeeThrough();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _effects.DrawTrailsAndLines(scene, eye, world.Clock.Time);
        EffectsDrawer.DrawParticles(scene, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        EndMode3D();
    }

    public void Dispose() => _meshes.Dispose();
}
