using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The one shader for solid shapes: a directional light plus a sky/ground ambient, with faceted normals taken from
/// screen-space derivatives, so every shape gets the flat low-poly look whatever normals its mesh has. The normal is
/// turned toward the viewer, which also makes mirrored (negatively scaled) objects light correctly.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldPos;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 worldPos;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(worldPos), dFdy(worldPos)));
            if (dot(n, viewPos - worldPos) < 0.0) n = -n;
            // Wrapped a little past the terminator: faces turned from the sun fall off softly instead of going flat.
            float diffuse = max((dot(n, -lightDir) + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(mix(lit, colDiffuse.rgb, unlit), colDiffuse.a);
        }
        """;

    readonly int _lightDir, _lightColor, _sky, _ground, _view, _unlit;
    float _lastUnlit = -1f;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _sky = GetShaderLocation(Shader, "ambientSky");
        _ground = GetShaderLocation(Shader, "ambientGround");
        _view = GetShaderLocation(Shader, "viewPos");
        _unlit = GetShaderLocation(Shader, "unlit");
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
        _lastUnlit = -1f;
        SetUnlit(false);
    }

    public void SetUnlit(bool unlit)
    {
        float v = unlit ? 1f : 0f;
        if (v == _lastUnlit) return;
        _lastUnlit = v;
        SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Float);
    }

    public void Dispose() => UnloadShader(Shader);
}
