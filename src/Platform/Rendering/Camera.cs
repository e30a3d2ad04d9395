using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Rendering;

/// <summary>
/// A camera: where its object stands and looks (+z), how it projects, what it clears and which layers it draws.
/// Enabled cameras of the loaded scenes draw in order of <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component, IRenderResourceUser
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in metres, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    public Color Background { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>This camera's own sky when it clears to <see cref="CameraClear.Sky"/>; null uses the scene's.</summary>
    public SkyGradient? Sky { get; set; }
    public float Depth { get; set; }

    /// <summary>The layers drawn: bit n set draws layer n.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The part of the screen drawn into, in fractions of its width and height (origin top-left).</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The render target drawn into instead of the screen; null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    void IRenderResourceUser.CollectRenderResources(ISet<object> inUse)
    {
        if (TargetTexture is not null) inUse.Add(TargetTexture);
    }

    /// <summary>The size of what this camera draws into: its target, else the engine's screen.</summary>
    public Vector2 TargetSize => TargetTexture is { } target ? new Vector2(target.Width, target.Height) : Engine.Screen.Size;

    /// <summary>The width in pixels of the part this camera draws (its viewport of its target).</summary>
    public int PixelWidth => (int)MathF.Round(Viewport.Width * TargetSize.X);

    /// <summary>The height in pixels of the part this camera draws.</summary>
    public int PixelHeight => (int)MathF.Round(Viewport.Height * TargetSize.Y);

    /// <summary>
    /// Draws this camera now into its target (whether or not it is enabled). Without a window's renderer nothing
    /// is drawn.
    /// </summary>
    public void Render() => Engine.GetService<IRenderDevice>()?.RenderCamera(this);

    /// <summary>Where a world point lands in this camera's viewport: (0, 0) bottom-left to (1, 1) top-right, and its depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var size = TargetSize;
        var screen = WorldToScreenPoint(world, size);
        var vx = Viewport.X * size.X;
        var vy = Viewport.Y * size.Y;
        var vw = Viewport.Width * size.X;
        var vh = Viewport.Height * size.Y;
        return new Vector3((screen.X - vx) / vw, 1f - (screen.Y - vy) / vh, screen.Z);
    }

    /// <summary>The first enabled camera tagged "MainCamera" in the loaded scenes.</summary>
    public static Camera? Main =>
        SceneObject.FindObjectsByType<Camera>().FirstOrDefault(c => c.Enabled && c.CompareTag(MainCameraTag));

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Width over height of what this camera draws into, for a screen of the given size.</summary>
    public float Aspect(Vector2 screenSize) =>
        screenSize.Y * Viewport.Height <= 0f ? 1f : screenSize.X * Viewport.Width / (screenSize.Y * Viewport.Height);

    /// <summary>The world-to-view matrix (left-handed view: +z forward).</summary>
    public Matrix4x4 ViewMatrix()
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
        return view;
    }

    /// <summary>Where a world point lands on a screen of the given size, in pixels (origin top-left), and its depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var view = Vector3.Transform(world, ViewMatrix());
        var aspect = Aspect(screenSize);
        float ndcX, ndcY;
        if (Orthographic)
        {
            ndcX = view.X / (OrthographicSize * aspect);
            ndcY = view.Y / OrthographicSize;
        }
        else
        {
            var f = 1f / MathF.Tan(FieldOfView * Rotations.DegToRad / 2f);
            var z = MathF.Abs(view.Z) < Mathf.Epsilon ? Mathf.Epsilon : view.Z;
            ndcX = view.X * f / aspect / z;
            ndcY = view.Y * f / z;
        }
        var vx = Viewport.X * screenSize.X;
        var vy = Viewport.Y * screenSize.Y;
        var vw = Viewport.Width * screenSize.X;
        var vh = Viewport.Height * screenSize.Y;
        return new Vector3(vx + (ndcX + 1f) / 2f * vw, vy + (1f - ndcY) / 2f * vh, view.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin top-left): origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        var vw = Viewport.Width * screenSize.X;
        var vh = Viewport.Height * screenSize.Y;
        var ndcX = (pixel.X - Viewport.X * screenSize.X) / vw * 2f - 1f;
        var ndcY = 1f - (pixel.Y - Viewport.Y * screenSize.Y) / vh * 2f;
        var aspect = Aspect(screenSize);
        if (Orthographic)
        {
            var local = new Vector3(ndcX * OrthographicSize * aspect, ndcY * OrthographicSize, 0f);
            return (Transform.TransformPoint(local), Transform.Forward);
        }
        var tan = MathF.Tan(FieldOfView * Rotations.DegToRad / 2f);
        var direction = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(direction)));
    }
}
