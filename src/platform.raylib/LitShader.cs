using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The one shader for solid shapes: a directional light plus a sky/ground ambient on flat-lit faces, the low-poly look
/// whatever normals a mesh was generated with. The last corner of each triangle (the one a flat output is taken from)
/// carries its face's normal, written by the batch, so the light is worked out per corner and passed flat: every pixel
/// of a face gets the same colour without any work per pixel. A software rasteriser spends most of a frame in the per-pixel program, so
/// it is kept to a copy. The normal is turned toward the viewer, which also lights mirrored (negatively scaled)
/// objects correctly; a face is a plane, so the corner's side of it is every pixel's side. Each corner also carries
/// its colour and, in its first texture coordinate, whether it ignores the light. Batches are placed in world space
/// on the CPU and drawn without a model matrix, so the program spends nothing on moving corners or normals: on a
/// software renderer it runs on the drawing thread for every corner sent.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        flat out vec4 shade;
        void main()
        {
            vec3 n = vertexNormal;
            float length2 = dot(n, n);
            // A face with no area has no normal; it covers no pixel either, but must not make the colour undefined.
            n = length2 > 0.0 ? n * inversesqrt(length2) : vec3(0.0, 1.0, 0.0);
            if (dot(n, viewPos - vertexPosition) < 0.0) n = -n;
            // Wrapped a little past the terminator: faces turned from the sun fall off softly instead of going flat.
            float diffuse = max((dot(n, -lightDir) + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec4 base = colDiffuse * vertexColor;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            shade = vec4(mix(lit, base.rgb, vertexTexCoord.x), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        flat in vec4 shade;
        out vec4 finalColor;
        void main()
        {
            finalColor = shade;
        }
        """;

    // The reference: the same light worked out for every pixel, with the face's normal taken from how the position
    // changes across the screen, so it needs nothing from the mesh but its corners. Slow on a software rasteriser;
    // the shape-by-shape picture uses it, so comparing it with the batched one also checks the per-corner normals.
    const string ReferenceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 worldPos;
        flat out vec4 tint;
        flat out float unlit;
        void main()
        {
            worldPos = vertexPosition;
            tint = vertexColor;
            unlit = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string ReferenceFragment = """
        #version 330
        in vec3 worldPos;
        flat in vec4 tint;
        flat in float unlit;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(worldPos), dFdy(worldPos)));
            if (dot(n, viewPos - worldPos) < 0.0) n = -n;
            float diffuse = max((dot(n, -lightDir) + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec4 base = colDiffuse * tint;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    readonly int _lightDir, _lightColor, _sky, _ground, _view;

    /// <param name="perPixelReference">Light every pixel from screen-space derivatives instead: the reference picture.</param>
    public LitShader(bool perPixelReference = false)
    {
        Shader = perPixelReference ? LoadShaderFromMemory(ReferenceVertex, ReferenceFragment) : LoadShaderFromMemory(Vertex, Fragment);
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _sky = GetShaderLocation(Shader, "ambientSky");
        _ground = GetShaderLocation(Shader, "ambientGround");
        _view = GetShaderLocation(Shader, "viewPos");
    }

    public Shader Shader { get; }

    /// <summary>Per-frame values, all in Raylib space.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 sky, Vector3 ground, Vector3 viewPosition)
    {
        SetShaderValue(Shader, _lightDir, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sky, sky, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ground, ground, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _view, viewPosition, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => UnloadShader(Shader);
}
