using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Draws every live <see cref="MeshRenderer"/> with the lit shader in a few large meshes: what stays put merged per
/// ground cell (<see cref="StaticBatches"/>), what moves placed on the CPU into meshes refilled every frame, solid
/// shapes first, see-through ones after, far to near. Moving things are drawn at their blended pose
/// (<see cref="MotionBlend"/>). With batching off every shape is its own draw, as a reference picture.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    /// <summary>Corners in one streamed mesh; more moving shapes than that fill the next one.</summary>
    const int StreamCapacity = BatchMesh.MaxVertices;

    readonly PrimitiveMeshes _meshes = new();
    readonly ShapeGeometry _geometry;
    readonly StaticBatches _static;
    readonly LitShader _shader;
    // Solid and see-through shapes stream into their own meshes, so no buffer is rewritten after a draw in a frame.
    readonly MeshStreams _solidStreams = new(StreamCapacity);
    // What of the static cells faces the eye, copied afresh every frame (see DrawCells).
    readonly MeshStreams _cellStreams = new(StreamCapacity);
    readonly MeshStreams _seeThroughStreams = new(StreamCapacity);
    readonly List<(MeshRenderer Renderer, float Distance, Matrix4x4 World)> _seeThrough = new();
    readonly List<(StaticBatches.Cell Cell, float Distance)> _visibleCells = new();
    Raylib_cs.Material _material;
    int _frame;
    int _listVersion = -1;

    public MeshDrawer(bool batchStatic = true)
    {
        BatchStatic = batchStatic;
        // The reference picture also lights every pixel on its own, so comparing it checks the batches' normals too.
        _shader = new LitShader(perPixelReference: !batchStatic);
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        _geometry = new ShapeGeometry(_meshes);
        _static = new StaticBatches(_geometry);
    }

    /// <summary>Off: nothing is merged between frames (moving shapes are still streamed) and every pixel is lit on its own; the reference for comparisons.</summary>
    public bool BatchStatic { get; }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles those draws sent.</summary>
    public int Triangles { get; private set; }

    /// <summary>Time spent inside the mesh draw calls last frame, in stopwatch ticks: the driver's vertex work, apart from ours.</summary>
    public long DrawTicks { get; private set; }

    /// <summary>Static cells built again so far.</summary>
    public int StaticRebuilds => _static.Rebuilds;

    public void BeginFrame(RenderSystem scene, Vector3 cameraPosition)
    {
        Light? sun = scene.Sun;
        Vector3 lightDir = sun is null ? -Vector3.UnitY : Space.Point(sun.transform.forward);
        Vector3 lightColor = sun is null ? Vector3.Zero : Space.Rgb(sun.color) * sun.intensity;
        _shader.SetScene(lightDir, lightColor, Space.Rgb(scene.AmbientSky), Space.Rgb(scene.AmbientGround), Space.Point(cameraPosition));
        DrawCalls = 0;
        Triangles = 0;
        DrawTicks = 0;
    }

    public void DrawSolid(RenderSystem scene, MotionBlend blend, Vector3 cameraPosition, Frustum view)
    {
        _frame++;
        _seeThrough.Clear();
        _solidStreams.Begin();
        IReadOnlyList<MeshRenderer> meshes = scene.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer r = meshes[i];
            Transform t = r.transform;
            Platform.Material m = r.sharedMaterial;
            if (r.DrawerState is not DrawnRenderer state)
            {
                state = new DrawnRenderer();
                r.DrawerState = state;
            }
            state.SeenFrame = _frame;
            bool seeThrough = m.color.a < 0.999f;
            if (Changed(state, t, m, r.shape) || seeThrough) StaticBatches.Leave(r, state);
            if (m.color.a <= 0.001f) continue;
            if (state.Cell is not null) continue; // drawn with its cell

            bool hasShift = blend.TryGetCorrection(t, out Matrix4x4 correction);
            if (BatchStatic && !seeThrough && !hasShift && state.StillFrames >= StaticBatches.SettleFrames)
            {
                _static.Join(r, state);
                continue;
            }

            Matrix4x4 world = hasShift ? t.localToWorldMatrix * correction : t.localToWorldMatrix;
            Vector3 at = world.Translation;
            if (!view.Intersects(at, Frustum.EnclosingRadius(t.lossyScale))) continue;
            if (seeThrough) _seeThrough.Add((r, Vector3.DistanceSquared(at, cameraPosition), world));
            // The shape-by-shape reference leaves facing to the GPU, so it checks the culling done here.
            else Stream(_solidStreams, r, m, world, BatchStatic ? cameraPosition : null);
        }
        if (scene.MeshListVersion != _listVersion)
        {
            _listVersion = scene.MeshListVersion;
            _static.DropUnseen(_frame);
        }
        _static.RebuildDirty();
        // Near to far, so the depth test throws away what lies behind before it is shaded.
        _visibleCells.Clear();
        IReadOnlyList<StaticBatches.Cell> cells = _static.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            StaticBatches.Cell cell = cells[i];
            if (cell.Meshes.Count == 0) continue;
            // The box, not a sphere round it: a cell is a wide, low patch of floor, and a sphere reaches far past it.
            if (!view.Intersects(cell.Min, cell.Max)) continue;
            _visibleCells.Add((cell, Vector3.DistanceSquared(cell.Centre, cameraPosition)));
        }
        _visibleCells.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        DrawCells(cameraPosition);
        // The cells are most of the frame's triangles: a software rasteriser starts on them now, on its own threads,
        // while this one streams the moving shapes and builds the interface. Nothing drawn so far is written again
        // this frame (streamed meshes take turns across frames), so nothing after this waits for it.
        GlFlush.Now();
        EndStreams(_solidStreams);
    }

    /// <summary>True when the renderer looks different from last frame; counts the frames it has looked the same.</summary>
    static bool Changed(DrawnRenderer s, Transform t, Platform.Material m, PrimitiveShape shape)
    {
        bool changed = s.Version != t.Version || s.Color != m.color || s.Unlit != m.unlit || s.Shape != shape;
        if (changed)
        {
            s.Version = t.Version;
            s.Color = m.color;
            s.Unlit = m.unlit;
            s.Shape = shape;
            s.StillFrames = 0;
        }
        else if (s.StillFrames < int.MaxValue) s.StillFrames++;
        return changed;
    }

    public void DrawSeeThrough()
    {
        if (_seeThrough.Count == 0) return;
        _seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // One stream in far-to-near order blends exactly like one draw per shape in that order.
        _seeThroughStreams.Begin();
        foreach ((MeshRenderer r, _, Matrix4x4 world) in _seeThrough) Stream(_seeThroughStreams, r, r.sharedMaterial, world);
        EndStreams(_seeThroughStreams);
        Rlgl.EnableDepthMask();
    }

    /// <param name="viewer">For solid shapes, the eye: what faces plainly away from it is not sent.</param>
    void Stream(MeshStreams streams, MeshRenderer r, Platform.Material m, in Matrix4x4 world, Vector3? viewer = null)
    {
        Transform t = r.transform;
        if (!_geometry.TryGet(r.shape, world, t.lossyScale, out ShapeMesh tris, out Matrix4x4 model)) return;
        BatchMesh? full = streams.Add(tris, model, Space.Color(m.color), m.unlit, viewer);
        if (full is not null) Submit(full);
        if (!BatchStatic && streams.Flush() is { } single) Submit(single); // the reference: one draw per shape
    }

    void EndStreams(MeshStreams streams)
    {
        if (streams.Flush() is { } last) Submit(last);
    }

    /// <summary>
    /// The visible cells, near to far, without the triangles that face away from <paramref name="eye"/>: copied with
    /// only the corners they use into meshes streamed this frame. The software rasteriser's cost follows the corners
    /// and triangles it is sent, not the draws, and half of a cell faces away from any one eye; copying what is left
    /// costs far less than sending it all.
    /// </summary>
    void DrawCells(Vector3 eye)
    {
        _cellStreams.Begin();
        foreach ((StaticBatches.Cell cell, _) in _visibleCells)
            foreach (BatchMesh mesh in cell.Meshes)
            {
                if (mesh.IndexCount == 0) continue;
                EnsureRemap(mesh.Count);
                BatchMesh? full = _cellStreams.Reserve(mesh.Count, mesh.IndexCount, out BatchMesh target);
                if (full is not null) Submit(full);
                if (++_stamp == int.MaxValue)
                {
                    // Weeks of play: start the marks over rather than let an old one come round again.
                    Array.Clear(_stamps);
                    _stamp = 1;
                }
                mesh.AppendFacingTo(target, eye, _remap, _stamps, _stamp);
            }
        EndStreams(_cellStreams);
    }

    void EnsureRemap(int corners)
    {
        if (_remap.Length >= corners) return;
        _remap = new int[Math.Max(corners, BatchMesh.MaxVertices)];
        _stamps = new int[_remap.Length];
        _stamp = 0;
    }

    // Scratch for copying a cell's facing triangles: where each corner went, and in which copy (made once).
    int[] _remap = Array.Empty<int>();
    int[] _stamps = Array.Empty<int>();
    int _stamp;

    void Submit(BatchMesh mesh)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        mesh.Draw(_material);
        DrawTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        DrawCalls++;
        Triangles += mesh.Triangles;
    }

    public void Dispose()
    {
        _cellStreams.Dispose();
        _static.Dispose();
        _solidStreams.Dispose();
        _seeThroughStreams.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
