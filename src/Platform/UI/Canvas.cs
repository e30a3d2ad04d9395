using System.Numerics;
using Korvane.Platform.Objects;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the screen: its rectangle is the screen size divided by the
/// scale factor of its <see cref="CanvasScaler"/> (1 without one). Canvases draw in <see cref="SortingOrder"/>
/// (ties in creation order); a nested canvas with <see cref="OverrideSorting"/> draws as its own batch.
/// World-space canvases are sized by their own rectangle and are not reached by the pointer.
/// </summary>
public sealed class Canvas : Component
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set => SetLayoutValue(ref _renderMode, value);
    }

    public int SortingOrder;
    public bool OverrideSorting;

    /// <summary>The camera of a camera canvas, for the window.</summary>
    public Camera? WorldCamera;

    public float PlaneDistance = 100f;

    protected internal override void Awake()
    {
        RectTransform.Of(SceneObject);
        UIService.Of(Engine);
    }

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas) return RootCanvas.ScaleFactor;
            if (RenderMode == RenderMode.WorldSpace) return 1f;
            var scaler = SceneObject.GetComponent<CanvasScaler>();
            return scaler is null || !scaler.Enabled ? 1f : scaler.ComputeScaleFactor(Engine.Screen.Size);
        }
    }

    /// <summary>The size of a screen canvas in canvas units.</summary>
    public Vector2 CanvasSize => Engine.Screen.Size / ScaleFactor;

    /// <summary>
    /// Puts a root screen canvas's transform where its rectangle is drawn: centred on the screen, scaled by the
    /// scale factor. Then the world positions of the objects under it are screen pixels, y up, as the window, the
    /// pointer and screen-sprite particles take them. Run by the layout pass; world canvases are left alone.
    /// </summary>
    internal void FollowScreen()
    {
        if (!IsRootCanvas || RenderMode == RenderMode.WorldSpace) return;
        var screen = Engine.Screen;
        Transform.Position = new Vector3(screen.Width / 2f, screen.Height / 2f, 0f);
        Transform.LocalScale = new Vector3(ScaleFactor);
    }

    /// <summary>Lays out every canvas now (fitters, layout groups, safe areas).</summary>
    public static void ForceUpdateCanvases() => UIService.Of(Hosting.Engine.Current).UpdateLayout();
}
