using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Base;

/// <summary>Small conveniences of the game: the main camera, cached waits, coordinate conversions, random picks.</summary>
public static class Helpers
{
    private static Camera? _camera;
    private static readonly Dictionary<float, WaitForSeconds> waitDictionary = new();
    private static PointerEventData? _enventDataCurrentPostion;
    private static List<Graphic> _raycastResults = new();

    static Helpers() => ClassState.Register(static () =>
    {
        _camera = null;
        waitDictionary.Clear();
        _enventDataCurrentPostion = null;
        _raycastResults = new List<Graphic>();
    });

    /// <summary>The main camera, looked up again when none is cached or the cached one is gone.</summary>
    public static Camera? Camera
    {
        get
        {
            if (!_camera.Exists()) _camera = Korvane.Platform.Rendering.Camera.Main;
            return _camera;
        }
    }

    /// <summary>One wait object per duration, made on first request and reused after.</summary>
    public static WaitForSeconds GetWait(float time)
    {
        if (!waitDictionary.TryGetValue(time, out var wait))
        {
            wait = new WaitForSeconds(time);
            waitDictionary[time] = wait;
        }
        return wait;
    }

    /// <summary>Whether any UI element that takes the pointer lies under the pointer (the mouse, or the touch).</summary>
    public static bool isOverUI()
    {
        var ui = UIService.Of(Engine.Current);
        _enventDataCurrentPostion = ui.Pointer.Data;
        _raycastResults = ui.RaycastAll(Engine.Current.Input.PointerPosition).ToList();
        return _raycastResults.Count > 0;
    }

    /// <summary>
    /// The world point where the element's own screen point (its pivot; UI world space is screen pixels, y up)
    /// meets the element's rectangle plane, seen through <see cref="Camera"/>; straight along +z without a camera.
    /// The element's pivot when the view runs along the plane.
    /// </summary>
    public static Vector3 GetWoldPositionOfCanvasElement(RectTransform elment)
    {
        ArgumentNullException.ThrowIfNull(elment);
        var toWorld = elment.LocalToWorld;
        var pivot = Vector3.Transform(Vector3.Zero, toWorld);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, toWorld));
        var screen = Engine.Current.Screen;
        var camera = Camera;
        var (origin, direction) = camera is null
            ? (new Vector3(pivot.X, pivot.Y, pivot.Z - 1f), Vector3.UnitZ)
            : camera.ScreenPointToRay(new Vector2(pivot.X, screen.Height - pivot.Y), screen.Size);
        var facing = Vector3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f) return pivot;
        var distance = Vector3.Dot(pivot - origin, normal) / facing;
        return origin + direction * distance;
    }

    /// <summary>
    /// Where a world point lands in a canvas, from its centre, in canvas units: as
    /// <see cref="WorldToCanvas(Vector2, Vector3, Camera?)"/> with the size of the canvas's rectangle.
    /// </summary>
    public static Vector2 WorldToCanvas(Canvas canvas, Vector3 world_position, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return WorldToCanvas(canvas.RectTransform.Size, world_position, camera);
    }

    /// <summary>
    /// Where a world point lands in a canvas of the given size, from its centre: the viewport point (vx, vy) in
    /// <paramref name="camera"/> (the main camera when null) as (vx·w − w/2, vy·h − h/2).
    /// </summary>
    public static Vector2 WorldToCanvas(Vector2 canvasSize, Vector3 world_position, Camera? camera = null)
    {
        camera ??= Camera ?? throw new InvalidOperationException("WorldToCanvas needs a camera and there is no main camera.");
        var viewport = camera.WorldToViewportPoint(world_position);
        return new Vector2(viewport.X * canvasSize.X - canvasSize.X * 0.5f, viewport.Y * canvasSize.Y - canvasSize.Y * 0.5f);
    }

    /// <summary>The elements in random order (each gets a fresh random GUID, ordered by it).</summary>
    public static List<T> Shuffle<T>(IEnumerable<T> source) => source.OrderBy(_ => Guid.NewGuid()).ToList();

    /// <summary>The first <paramref name="count"/> elements of a shuffle (fewer when the source is shorter).</summary>
    public static List<T> PickRandom<T>(IEnumerable<T> source, int count) => Shuffle(source).Take(count).ToList();

    /// <summary>One random element; an empty source is an error.</summary>
    public static T PickRandom<T>(IEnumerable<T> source)
    {
        var picked = PickRandom(source, 1);
        return picked.Count == 1 ? picked[0] : throw new ArgumentException("PickRandom needs at least one element.", nameof(source));
    }
}
