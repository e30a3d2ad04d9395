using Korvane.Platform.Rendering;

namespace Base;

/// <summary>Small conveniences of the game: the main camera, cached waits, coordinate conversions, random picks.</summary>
public static class Helpers
{
    private static Camera? _camera;
    private static readonly Dictionary<float, WaitForSeconds> waitDictionary = new();

    static Helpers() => ClassState.Register(static () =>
    {
        _camera = null;
        waitDictionary.Clear();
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
