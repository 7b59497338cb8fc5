using System.Numerics;

namespace Platform;

/// <summary>
/// A perspective view from the object's transform, looking along its forward (+Z) axis with its up as up.
/// Screen points are in pixels from the top-left corner of the window (like the mouse), with z the distance in front
/// of the camera along its forward axis; the window size comes from the host through <see cref="RenderSystem"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>What the window is cleared to before the scene is drawn.</summary>
    public Color backgroundColor { get; set; } = new(0.68f, 0.82f, 0.93f);

    /// <summary>The camera tagged "MainCamera", else the first live camera, of the world current on this thread.</summary>
    public static Camera? main => World.Current.GetSystem<RenderSystem>().MainCamera;

    RenderSystem Screen => gameObject.World.GetSystem<RenderSystem>();

    public int pixelWidth => Screen.ScreenWidth;

    public int pixelHeight => Screen.ScreenHeight;

    public float aspect => pixelHeight > 0 ? pixelWidth / (float)pixelHeight : 1f;

    protected internal override void OnEnable() => Screen.Add(this);

    protected internal override void OnDisable() => Screen.Remove(this);

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, transform.position, transform.rotation);

    /// <summary>
    /// The screen point as seen from the camera standing at <paramref name="eye"/> turned by <paramref name="rotation"/>:
    /// the window projects interface anchored in the world through the camera's drawn pose, so it stays on its object.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector3 eye, Quaternion rotation)
    {
        Vector3 local = Vector3.Transform(world - eye, Quaternion.Inverse(rotation));
        float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        // A point behind the camera still gets a finite, mirrored position rather than a division by zero.
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float ndcX = local.X * f / aspect / depth;
        float ndcY = local.Y * f / depth;
        return new Vector3((ndcX + 1f) * 0.5f * pixelWidth, (1f - ndcY) * 0.5f * pixelHeight, local.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        float ndcX = pixelWidth > 0 ? screen.X / pixelWidth * 2f - 1f : 0f;
        float ndcY = pixelHeight > 0 ? 1f - screen.Y / pixelHeight * 2f : 0f;
        var local = new Vector3(ndcX * aspect / f, ndcY / f, 1f);
        return new Ray(transform.position, Vector3.Transform(local, transform.rotation));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point at a screen position and a distance <c>z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Ray ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float along = Vector3.Dot(ray.direction, transform.forward);
        return ray.GetPoint(along > 1e-6f ? screen.Z / along : screen.Z);
    }
}
