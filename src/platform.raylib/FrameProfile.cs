using System.Diagnostics;

namespace Platform.Raylib;

/// <summary>
/// Where each frame's time went: the world's step, the 3D scene, the overlays and the swap (which, on a virtual
/// display, copies the picture to the X server), with the mesh draws and triangles and the managed bytes the drawing
/// allocated. Samples go into lists sized when recording is switched on (an ordinary run never pays for them), so
/// recording allocates nothing per frame.
/// </summary>
public sealed class FrameProfile
{
    public const int Capacity = 1 << 16;

    public readonly List<double> StepMs = new();
    public readonly List<double> SceneMs = new();
    public readonly List<double> OverlayMs = new();
    public readonly List<double> SwapMs = new();

    /// <summary>The part of the 3D scene spent inside the mesh draw calls: the driver's vertex work, not ours.</summary>
    public readonly List<double> MeshDrawMs = new();
    public readonly List<int> DrawCalls = new();
    public readonly List<int> Triangles = new();

    /// <summary>Managed bytes allocated on the drawing thread while the 3D scene was drawn.</summary>
    public readonly List<long> SceneAllocatedBytes = new();

    /// <summary>Managed bytes allocated on the drawing thread while the overlays (the interface, the stick) were drawn.</summary>
    public readonly List<long> OverlayAllocatedBytes = new();

    bool _enabled;

    /// <summary>Off until asked for, so an ordinary run records nothing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value) return;
            StepMs.EnsureCapacity(Capacity);
            SceneMs.EnsureCapacity(Capacity);
            OverlayMs.EnsureCapacity(Capacity);
            SwapMs.EnsureCapacity(Capacity);
            MeshDrawMs.EnsureCapacity(Capacity);
            DrawCalls.EnsureCapacity(Capacity);
            Triangles.EnsureCapacity(Capacity);
            SceneAllocatedBytes.EnsureCapacity(Capacity);
            OverlayAllocatedBytes.EnsureCapacity(Capacity);
        }
    }

    public static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    internal void Add(double step, double scene, double overlays, double swap, int draws, int triangles, long sceneAllocated, long overlayAllocated)
    {
        if (!Enabled || StepMs.Count == Capacity) return;
        StepMs.Add(step);
        SceneMs.Add(scene);
        OverlayMs.Add(overlays);
        SwapMs.Add(swap);
        DrawCalls.Add(draws);
        Triangles.Add(triangles);
        SceneAllocatedBytes.Add(sceneAllocated);
        OverlayAllocatedBytes.Add(overlayAllocated);
    }

    internal void AddMeshDraws(double ms)
    {
        if (!Enabled || MeshDrawMs.Count == Capacity) return;
        MeshDrawMs.Add(ms);
    }
}
