using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Draws every live <see cref="MeshRenderer"/> with the lit shader: solid ones first, see-through ones after, far to near.</summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    readonly PrimitiveMeshes _meshes = new();
    readonly LitShader _shader = new();
    readonly List<(MeshRenderer Renderer, float Distance)> _seeThrough = new();
    Raylib_cs.Material _material;

    public MeshDrawer()
    {
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public int DrawCalls { get; private set; }

    public void BeginFrame(RenderSystem scene, Vector3 cameraPosition)
    {
        Light? sun = scene.Sun;
        Vector3 lightDir = sun is null ? -Vector3.UnitY : Space.Point(sun.transform.forward);
        Vector3 lightColor = sun is null ? Vector3.Zero : Space.Rgb(sun.color) * sun.intensity;
        _shader.SetScene(lightDir, lightColor, Space.Rgb(scene.AmbientSky), Space.Rgb(scene.AmbientGround), Space.Point(cameraPosition));
        DrawCalls = 0;
    }

    /// <summary>Meshes left out of the last frame because they were off screen.</summary>
    public int Culled { get; private set; }

    public void DrawSolid(RenderSystem scene, Vector3 cameraPosition, Frustum view)
    {
        _seeThrough.Clear();
        Culled = 0;
        foreach (MeshRenderer r in scene.Meshes)
        {
            Platform.Material m = r.sharedMaterial;
            if (m.color.a <= 0.001f) continue;
            Transform t = r.transform;
            if (!view.Intersects(t.position, Frustum.EnclosingRadius(t.lossyScale)))
            {
                Culled++;
                continue;
            }
            if (m.color.a < 0.999f)
            {
                _seeThrough.Add((r, Vector3.DistanceSquared(r.transform.position, cameraPosition)));
                continue;
            }
            Draw(r, m);
        }
    }

    public void DrawSeeThrough()
    {
        if (_seeThrough.Count == 0) return;
        _seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach ((MeshRenderer r, _) in _seeThrough) Draw(r, r.sharedMaterial);
        Rlgl.EnableDepthMask();
    }

    void Draw(MeshRenderer r, Platform.Material m)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Space.Color(m.color);
        _shader.SetUnlit(m.unlit);
        Matrix4x4 world = r.transform.localToWorldMatrix;
        switch (r.shape)
        {
            case PrimitiveShape.Box: Submit(_meshes.Box, Matrix4x4.Identity, world); break;
            case PrimitiveShape.Sphere: Submit(Ball(r.transform.lossyScale), Matrix4x4.Identity, world); break;
            case PrimitiveShape.Plane: Submit(_meshes.Plane, Matrix4x4.Identity, world); break;
            case PrimitiveShape.Cylinder: Submit(_meshes.Cylinder, PrimitiveMeshes.StandingToCentred, world); break;
            case PrimitiveShape.Cone: Submit(_meshes.Cone, PrimitiveMeshes.StandingToCentred, world); break;
            case PrimitiveShape.Capsule: DrawCapsule(r.transform.lossyScale, world); break;
        }
    }

    Mesh Ball(Vector3 scale)
        => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) < PrimitiveMeshes.SmallSphereSize
            ? _meshes.SmallSphere : _meshes.Sphere;

    /// <summary>The object's scale is taken out and put back as radius and length, so the ends stay round when it is stretched.</summary>
    void DrawCapsule(Vector3 scale, Matrix4x4 world)
    {
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f || MathF.Abs(scale.Z) < 1e-6f) return;
        Matrix4x4 unscaled = Matrix4x4.CreateScale(1f / scale.X, 1f / scale.Y, 1f / scale.Z) * world;
        float radius = 0.5f * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float height = MathF.Max(MathF.Abs(scale.Y), 2f * radius);
        float halfStraight = (height - 2f * radius) * 0.5f / radius;
        Submit(_meshes.Capsules.Get(halfStraight), Matrix4x4.CreateScale(radius), unscaled);
    }

    void Submit(Mesh mesh, Matrix4x4 shapeLocal, Matrix4x4 world)
    {
        DrawMesh(mesh, _material, Space.Model(shapeLocal, world));
        DrawCalls++;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
