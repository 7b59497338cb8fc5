using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The one shader for solid shapes: a directional light plus a sky/ground ambient, with faceted normals taken from
/// screen-space derivatives, so every shape gets the flat low-poly look whatever normals its mesh has. The normal is
/// turned toward the viewer, which also makes mirrored (negatively scaled) objects light correctly. Shapes arrive
/// batched in world space, so each corner carries its colour and, in its first texture coordinate, whether it ignores
/// the light; both are the same over a shape, so they are passed flat and the rasteriser does not interpolate them.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldPos;
        flat out vec4 tint;
        flat out float unlit;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            tint = vertexColor;
            unlit = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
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
            // Wrapped a little past the terminator: faces turned from the sun fall off softly instead of going flat.
            float diffuse = max((dot(n, -lightDir) + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec4 base = colDiffuse * tint;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    readonly int _lightDir, _lightColor, _sky, _ground, _view;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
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
