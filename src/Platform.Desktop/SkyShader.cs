/*
 * Paints a sky behind a scene with one full-viewport quad and a GLSL program held for the object's
 * lifetime. The constructor compiles the program and looks up its uniform locations, so it needs
 * an open window with a live GL context, as does Dispose. Each Draw call uploads the camera basis,
 * colours and sun, then draws the quad between two batch flushes that keep its render state apart
 * from other geometry. Because the sky fills only pixels still at the cleared depth, Draw belongs
 * after the opaque scene.
 */
using System.Numerics;
using Korvane.Platform.Rendering;
using Raylib_cs;

namespace Korvane.Platform.Desktop;

/// <summary>
/// Draws a <see cref="SkyGradient"/> over a camera's whole viewport: per pixel, the direction the camera looks
/// through it picks the colour (zenith, horizon, ground) and, near the sun's direction, the disc and its glow.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    /// <summary>
    /// The quad's corners are already in clip space, so no camera matrix is applied. With z and w
    /// both 1, the depth after the perspective divide is the farthest value.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            // On the far plane: the depth test keeps it behind everything drawn before it.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The ray is rebuilt from the camera basis: at ndc (1, 0) it is forward + tanHalf.x * right.
    /// Below the horizon the ground colour is complete once d.y reaches -1/6. The sun's sizes scale
    /// with edge = 1 - sunCos: for sunCos 0.99, the disc fades in between cosines 0.9885 and
    /// 0.9915, and the glow starts at 0.84.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 ndc;
        uniform vec3 forward;
        uniform vec3 right;
        uniform vec3 up;
        uniform vec2 tanHalf;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform float sharpness;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunCos;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(forward + ndc.x * tanHalf.x * right + ndc.y * tanHalf.y * up);
            vec3 c = d.y >= 0.0 ? mix(horizon, zenith, pow(d.y, sharpness)) : mix(horizon, ground, min(1.0, -d.y * 6.0));
            float a = dot(d, sunDirection);
            if (sunCos < 1.0)
            {
                float edge = 1.0 - sunCos;
                float disc = smoothstep(sunCos - edge * 0.15, sunCos + edge * 0.15, a);
                float glow = pow(clamp((a - (1.0 - edge * 16.0)) / (edge * 16.0), 0.0, 1.0), 3.0) * 0.35;
                c = mix(c, sunColor, clamp(disc + glow, 0.0, 1.0));
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly int _forward, _right, _up, _tanHalf, _zenith, _horizon, _ground, _sharpness, _sunDirection, _sunColor, _sunCos;

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _forward = Raylib.GetShaderLocation(Shader, "forward");
        _right = Raylib.GetShaderLocation(Shader, "right");
        _up = Raylib.GetShaderLocation(Shader, "up");
        _tanHalf = Raylib.GetShaderLocation(Shader, "tanHalf");
        _zenith = Raylib.GetShaderLocation(Shader, "zenith");
        _horizon = Raylib.GetShaderLocation(Shader, "horizon");
        _ground = Raylib.GetShaderLocation(Shader, "ground");
        _sharpness = Raylib.GetShaderLocation(Shader, "sharpness");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _sunCos = Raylib.GetShaderLocation(Shader, "sunCos");
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Fills the pixels of the current viewport that nothing has been drawn on since its clear with the sky, at the
    /// far plane, depth-tested against what is there and without writing depth. Directions are in the game frame (y up): the gradient only reads
    /// heights and the sun's angle, which the renderer's mirror does not change.
    /// </summary>
    public void Draw(SkyGradient sky, Vector3 forward, Vector3 right, Vector3 up, Vector2 tanHalf, Vector3? towardSun, Vector3 sunColor)
    {
        // Geometry still queued must be drawn before the depth and culling state changes below, or
        // it would be drawn with the sky's state.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(Shader, _forward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _right, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _up, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _tanHalf, tanHalf, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _zenith, RaylibConvert.ToVector3(sky.Zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _horizon, RaylibConvert.ToVector3(sky.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ground, RaylibConvert.ToVector3(sky.Ground), ShaderUniformDataType.Vec3);
        // Kept above zero because GLSL leaves pow(0, y) undefined for y <= 0, which a ray exactly
        // on the horizon would hit.
        Raylib.SetShaderValue(Shader, _sharpness, MathF.Max(sky.HorizonSharpness, 0.01f), ShaderUniformDataType.Float);
        var sun = towardSun is { } s && sky.SunDisc && sky.SunSizeDegrees > 0f;
        Raylib.SetShaderValue(Shader, _sunDirection, sun ? Vector3.Normalize(towardSun!.Value) : Vector3.UnitY, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sky.SunColor is { } c ? RaylibConvert.ToVector3(c) : sunColor, ShaderUniformDataType.Vec3);
        // The size is the disc's angular radius: 5 degrees gives about 0.996. No cosine reaches 2,
        // so that value makes the shader skip the sun, and the direction sent above is then
        // unused.
        Raylib.SetShaderValue(Shader, _sunCos, sun ? MathF.Cos(sky.SunSizeDegrees * MathF.PI / 180f) : 2f, ShaderUniformDataType.Float);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(Shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        // The quad is only queued until this flush, which must come before the shader and state
        // are put back.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        // These set fixed values and do not restore what the caller had: culling, depth writes and
        // depth testing are all on afterwards.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
