using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Draws a world's 3D scene through its main camera: solid shapes, blob shadows, see-through shapes, trails, lines, particles.</summary>
/// Bodies and the camera are drawn at their blended pose between physics steps (<see cref="MotionBlend"/>).
public sealed class SceneRenderer : IDisposable
{
    readonly MeshDrawer _meshes;
    readonly EffectsDrawer _effects = new();

    /// <param name="batchStatic">False draws every shape on its own, lit pixel by pixel: the reference picture for the batched one.</param>
    public SceneRenderer(bool batchStatic = true) { _meshes = new MeshDrawer(batchStatic); }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls => _meshes.DrawCalls;

    /// <summary>Stopwatch ticks the last frame spent inside the mesh draw calls (the driver transforming and setting up triangles).</summary>
    public long MeshDrawTicks => _meshes.DrawTicks;

    /// <summary>Triangles the mesh draws of the last frame sent.</summary>
    public int Triangles => _meshes.Triangles;

    /// <summary>Static cells built again so far: a room or machine appearing rebuilds the one or two it stands in.</summary>
    public int StaticRebuilds => _meshes.StaticRebuilds;

    // Looked up once per world: a system lookup allocates, and this runs every frame.
    World? _world;
    RenderSystem? _renderSystem;
    MotionBlend? _blend;

    public void Draw(World world)
    {
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            _renderSystem = world.GetSystem<RenderSystem>();
            _blend = world.GetSystem<MotionBlend>();
        }
        RenderSystem scene = _renderSystem!;
        Camera? camera = scene.MainCamera;
        ClearBackground(Space.Color(camera?.backgroundColor ?? Platform.Color.black));
        if (camera is null) return;

        MotionBlend blend = _blend!;
        blend.GetDrawnPose(camera.transform, out Vector3 eye, out Quaternion look);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, look), up = Vector3.Transform(Vector3.UnitY, look);
        var view = new Camera3D
        {
            Position = Space.Point(eye),
            Target = Space.Point(eye + forward),
            Up = Space.Point(up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        BeginMode3D(view);

        _meshes.BeginFrame(scene, eye);
        // Solid shapes cover what lies behind them, so blending them would only read back every pixel they write and
        // give the same colour: a software rasteriser pays for that read on every pixel of the frame.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The camera's aspect, from the screen size the scene already holds (the camera's own property looks the scene up).
        float aspect = scene.ScreenHeight > 0 ? scene.ScreenWidth / (float)scene.ScreenHeight : 1f;
        _meshes.DrawSolid(scene, blend, eye, new Frustum(eye, look, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane));

        // rlgl batches these shapes and draws them at the next flush, with the GL state of that moment: flush around
        // every state change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _effects.DrawShadows(scene, blend);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        _meshes.DrawSeeThrough();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _effects.DrawTrailsAndLines(scene, eye, world.Clock.Time);
        EffectsDrawer.DrawParticles(scene, right: Vector3.Transform(Vector3.UnitX, look), up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        EndMode3D();
    }

    public void Dispose() => _meshes.Dispose();
}
