using System.Globalization;
using Korvane.Platform.UI;

namespace Base;

/// <summary>
/// Adapts the UI to the screen's shape. After each frame's updates it compares the watched rectangle (normally the
/// canvas root) with the last one seen; when it changed and has an area it measures the orientation and aspect
/// ratio, sets the canvas scaler's width-or-height match from <see cref="deviceScreenRatioScales"/>, raises one
/// ratio-band event and then <see cref="onSizeChanged"/>.
/// </summary>
public sealed class ScreenUtils : Component
{
    public enum ScreenOrientation
    {
        Portrait = 0,
        Landscape = 1,
    }

    /// <summary>The last measurement: size and position of the watched rectangle, the screen's reduced pixel ratio.</summary>
    public sealed class UIScreenRect
    {
        public Vector2 size = new(-1f, -1f);
        public Vector2 position = new(-1f, -1f);

        /// <summary>Whole numbers: the screen's pixel sides divided by their greatest common divisor, long side first.</summary>
        public Vector2 ratio = new(-1f, -1f);
    }

    /// <summary>One row of the ratio table: the match value for screens of about this ratio.</summary>
    [Serializable]
    public sealed class DeviceScreenRatioScale
    {
        public string name = "";
        public (int X, int Y) ratio = (1, 1);
        public float scale;

        public float ratioScale => (float)ratio.X / ratio.Y;
    }

    public RectTransform? uiRectTransform;
    public static ScreenOrientation currentOrientation = ScreenOrientation.Portrait;
    public static UIScreenRect uiScreenRect = new();
    public CanvasScaler? canvasScaler;

    /// <summary>Ordered by ascending ratio: the row choice relies on it.</summary>
    public List<DeviceScreenRatioScale> deviceScreenRatioScales = new();

    public BoundEvent<Vector2> onSizeChanged = new();
    public BoundEvent<float> is129 = new();
    public BoundEvent<float> is159 = new();
    public BoundEvent<float> is189 = new();
    public BoundEvent<float> is219 = new();
    public Rect uiRect;
    public float screenRatio = 1.78f;

    static ScreenUtils() => ClassState.Register(static () =>
    {
        currentOrientation = ScreenOrientation.Portrait;
        uiScreenRect = new UIScreenRect();
    });

    /// <summary>The table for new canvases: 12:9, 15:9, 18:9 and 21:9 with matches 0, 0.4, 0.6 and 0.8.</summary>
    public static List<DeviceScreenRatioScale> DefaultRatioScales() => new()
    {
        Row(12, 9, 0f),
        Row(15, 9, 0.4f),
        Row(18, 9, 0.6f),
        Row(21, 9, 0.8f),
    };

    private static DeviceScreenRatioScale Row(int x, int y, float scale) =>
        new() { name = x.ToString(CultureInfo.InvariantCulture) + ":" + y.ToString(CultureInfo.InvariantCulture), ratio = (x, y), scale = scale };

    /// <summary>Greatest common divisor by Euclid's rule; <paramref name="a"/> when <paramref name="b"/> is 0.</summary>
    public static int Factor(int a, int b) => b == 0 ? a : Factor(b, a % b);

    protected override void Awake()
    {
        if (uiRectTransform is not null) return;
        uiRectTransform = GetComponent<RectTransform>() ?? FirstChildRect(Transform);
    }

    private static RectTransform? FirstChildRect(Transform transform)
    {
        foreach (var child in transform.Children)
        {
            var found = child.SceneObject.GetComponent<RectTransform>() ?? FirstChildRect(child);
            if (found is not null) return found;
        }
        return null;
    }

    protected override void LateUpdate()
    {
        if (uiRectTransform is null || !uiRectTransform.Exists()) return;
        var current = uiRectTransform.Rect;
        if ((uiRect.Size - current.Size).LengthSquared() < 1e-10f && (uiRect.Min - current.Min).LengthSquared() < 1e-10f) return;
        uiRect = current;
        if (current.Width > 0f && current.Height > 0f) UpdateUIScreenRect();
    }

    /// <summary>Measures <see cref="uiRect"/> against the screen's pixels, applies the table, then raises <see cref="onSizeChanged"/>.</summary>
    public void UpdateUIScreenRect()
    {
        uiScreenRect.size = uiRect.Size;
        uiScreenRect.position = uiRect.Min;
        var screen = Engine.Screen;
        var g = Factor(screen.Width, screen.Height);
        if (g == 0) g = 1;
        if (uiRect.Width > uiRect.Height)
        {
            currentOrientation = ScreenOrientation.Landscape;
            screenRatio = uiRect.Width / uiRect.Height;
            uiScreenRect.ratio = new Vector2(screen.Width / g, screen.Height / g);
        }
        else
        {
            currentOrientation = ScreenOrientation.Portrait;
            screenRatio = uiRect.Height / uiRect.Width;
            uiScreenRect.ratio = new Vector2(screen.Height / g, screen.Width / g);
        }
        if (!CheckScaleRatio()) return;
        onSizeChanged.Invoke(uiRect.Size);
    }

    /// <summary>
    /// Sets the scaler's match from the table row for <see cref="screenRatio"/>, logs it and raises the ratio band.
    /// False, with nothing changed or raised, without a table row or a canvas scaler.
    /// </summary>
    public bool CheckScaleRatio()
    {
        var row = PickRow();
        if (row is null || canvasScaler is null || !canvasScaler.Exists()) return false;
        canvasScaler.MatchWidthOrHeight = row.scale;
        Log.Info("Screen " + currentOrientation + " scaleRatio " + row.ratioScale.ToString(CultureInfo.InvariantCulture) +
                 " screenRatio " + screenRatio.ToString(CultureInfo.InvariantCulture));
        var ratio = (double)screenRatio;
        if (ratio <= 1.44) is129.Invoke(1.12f);
        else if (ratio <= 1.79) is159.Invoke(1f);
        else if (ratio <= 2.07) is189.Invoke(0.95f);
        else is219.Invoke(0.9f);
        return true;
    }

    private DeviceScreenRatioScale? PickRow()
    {
        var rows = deviceScreenRatioScales;
        if (rows.Count == 0) return null;
        var screen = Engine.Screen;
        var picked = screen.Height > screen.Width
            ? rows.LastOrDefault(r => r.ratioScale < screenRatio)
            : rows.FirstOrDefault(r => r.ratioScale >= screenRatio);
        return picked ?? rows[^1];
    }
}
