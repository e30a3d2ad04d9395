/*
 * Loads one GLSL program through raylib, looks up its uniform locations once in the constructor,
 * and sets them in two groups: SetScene for light and viewer, SetSurface for the unlit flag and
 * texture rectangle. Uniforms keep their values until set again, so both must have run before the
 * first draw, and SetSurface again whenever the next surface differs. Construction, setters and
 * Dispose need a live GL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The one lit shader: per-face normals from screen-space derivatives give the flat-shaded look whatever the mesh
/// normals, one directional light plus ambient; unlit surfaces (sprites) take their colour as is.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    /// <summary>
    /// raylib fills mvp and matModel by name when it draws a mesh, so no location is kept for them
    /// here. uvRect holds an offset in xy and a scale in zw: with (0.5, 0, 0.5, 1) the coordinate
    /// (0.5, 1) becomes (0.75, 1).
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 uvRect;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = uvRect.xy + vertexTexCoord * uvRect.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDirection is the way the light travels, hence the negation; it is not normalised here,
    /// so its length scales the diffuse term. The derivative normal can point to either side of the
    /// face and is turned toward the viewer; orthographic view rays are parallel, so one reversed
    /// viewForward serves for every pixel. With a unit direction, light arriving 60 degrees off the
    /// normal adds half of lightColor to the ambient.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform int orthographic;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit == 1) { finalColor = base; return; }
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            vec3 towardViewer = orthographic == 1 ? -viewForward : viewPosition - fragWorld;
            if (dot(n, towardViewer) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            finalColor = vec4(base.rgb * (ambientColor + lightColor * diffuse), base.a);
        }
        """;

    /// <summary>
    /// Locations stay fixed once the program is linked; a name the program does not use gives -1.
    /// </summary>
    private readonly int _uvRect, _lightDirection, _lightColor, _ambient, _viewPosition, _viewForward, _orthographic, _unlit;

    public FlatShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _uvRect = Raylib.GetShaderLocation(Shader, "uvRect");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _viewForward = Raylib.GetShaderLocation(Shader, "viewForward");
        _orthographic = Raylib.GetShaderLocation(Shader, "orthographic");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>Light and viewer, in the renderer's (mirrored) frame.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 viewForward, bool orthographic)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewForward, viewForward, ShaderUniformDataType.Vec3);
        // The shader compares this int with exactly 1, so the flag is sent as 1 or 0.
        Raylib.SetShaderValue(Shader, _orthographic, orthographic ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void SetSurface(bool unlit, Vector4 uvRect)
    {
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _uvRect, uvRect, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
