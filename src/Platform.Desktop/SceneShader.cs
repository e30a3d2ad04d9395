using System.Numerics;
using Raylib_cs;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The one shader of meshes and sprites: texture times material colour times vertex colour, lit by one directional
/// light over a flat or hemisphere ambient, then faded into the fog by distance. Smooth surfaces take the mesh
/// normals; flat ones take each face's normal from screen-space derivatives, so they show one shade per face.
/// Unlit (emissive) surfaces keep their colour and only get the fog: a whole draw by its uniform, or the vertices
/// whose normal is zero.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvRect;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform int orthographic;
        uniform int unlit;
        uniform int smoothShading;
        uniform int inverted;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        vec3 fogged(vec3 color)
        {
            if (fogRange.y <= 0.0) return color;
            float d = orthographic == 1 ? abs(dot(fragWorld - viewPosition, viewForward)) : length(fragWorld - viewPosition);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            return mix(color, fogColor, f);
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            // A zero normal marks an unlit part inside a batch of lit ones.
            if (unlit == 1 || dot(fragNormal, fragNormal) < 1e-20) { finalColor = vec4(fogged(base.rgb), base.a); return; }
            vec3 n;
            if (smoothShading == 1)
            {
                n = normalize(fragNormal);
                // The back of a double-sided surface faces the other way.
                if (gl_FrontFacing == (inverted == 1)) n = -n;
            }
            else
            {
                n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
                vec3 towardViewer = orthographic == 1 ? -viewForward : viewPosition - fragWorld;
                if (dot(n, towardViewer) < 0.0) n = -n;
            }
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            finalColor = vec4(fogged(base.rgb * (ambient + lightColor * diffuse)), base.a);
        }
        """;

    private readonly int _uvRect, _lightDirection, _lightColor, _ambientSky, _ambientGround, _viewPosition, _viewForward,
        _orthographic, _unlit, _smooth, _inverted, _fogColor, _fogRange;

    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _uvRect = Raylib.GetShaderLocation(Shader, "uvRect");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _viewForward = Raylib.GetShaderLocation(Shader, "viewForward");
        _orthographic = Raylib.GetShaderLocation(Shader, "orthographic");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _smooth = Raylib.GetShaderLocation(Shader, "smoothShading");
        _inverted = Raylib.GetShaderLocation(Shader, "inverted");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>The uniforms of the last <see cref="SetScene"/>, for tests of what reaches the shader.</summary>
    public SceneUniforms LastScene { get; private set; }

    /// <summary>Light, ambient, fog and viewer, in the renderer's (mirrored) frame.</summary>
    public void SetScene(in SceneUniforms scene)
    {
        LastScene = scene;
        Raylib.SetShaderValue(Shader, _lightDirection, scene.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, scene.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientSky, scene.AmbientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, scene.AmbientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, scene.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewForward, scene.ViewForward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _orthographic, scene.Orthographic ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _fogColor, scene.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, scene.FogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>The surface uniforms; a value the program already holds is not sent again (most draws in a row share them).</summary>
    public void SetSurface(bool unlit, bool smooth, bool inverted, Vector4 uvRect)
    {
        var surface = (unlit, smooth, inverted, uvRect);
        if (_surface == surface) return;
        if (_surface?.Unlit != unlit) Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        if (_surface?.Smooth != smooth) Raylib.SetShaderValue(Shader, _smooth, smooth ? 1 : 0, ShaderUniformDataType.Int);
        if (_surface?.Inverted != inverted) Raylib.SetShaderValue(Shader, _inverted, inverted ? 1 : 0, ShaderUniformDataType.Int);
        if (_surface?.UvRect != uvRect) Raylib.SetShaderValue(Shader, _uvRect, uvRect, ShaderUniformDataType.Vec4);
        _surface = surface;
    }

    private (bool Unlit, bool Smooth, bool Inverted, Vector4 UvRect)? _surface;

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>
/// What the scene shader gets per camera. Fog range is (start, end) in metres; an end of 0 turns the fog off.
/// </summary>
public readonly record struct SceneUniforms(Vector3 LightDirection, Vector3 LightColor, Vector3 AmbientSky, Vector3 AmbientGround,
    Vector3 ViewPosition, Vector3 ViewForward, bool Orthographic, Vector3 FogColor, Vector2 FogRange);
