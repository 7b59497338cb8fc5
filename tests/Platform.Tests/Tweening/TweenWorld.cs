using System.Numerics;

namespace Platform.Tests.Tweening;

/// <summary>
/// A headless world stepped in frames of 1/16 s: an exact binary fraction, so times like 0.25 s or 1 s are whole
/// frames with no float drift and expected values can be stated exactly.
/// </summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 16f;

    readonly HeadlessHost _host;

    /// <summary>A world stepped in frames of <paramref name="frameTime"/> instead (awkward ones, to test roundings).</summary>
    public TweenWorld(float frameTime = Frame) => _host = new HeadlessHost(frameTime: frameTime);

    public World World => _host.World;

    public MemoryLogSink Logs => _host.Logs;

    public void Frames(int count) => _host.Step(count);

    /// <summary>Steps whole frames covering <paramref name="seconds"/> (a multiple of the frame).</summary>
    public void Seconds(float seconds) => _host.Step((int)MathF.Round(seconds / Frame));

    public Transform NewObject(string name = "obj", Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.transform;
    }

    public void Dispose() => _host.Dispose();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
    }
}
