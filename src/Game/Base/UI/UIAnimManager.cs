using Korvane.Platform.UI;

namespace Base.UI;

/// <summary>
/// Sits on the root of the user interface: knows the root rectangle from which off-screen positions are
/// computed, keeps the class-wide registers of panels that have been shown, and runs routines for plain code.
/// The last manager to wake wins and destroys the earlier manager's object.
/// </summary>
public sealed class UIAnimManager : Component
{
    public static UIAnimManager? instance;
    public static Transform? RootTransform;
    public static RectTransform? RootRectTransform;

    /// <summary>Every Screen panel that has been shown, in order of its first show, each once; never shrinks.</summary>
    public static List<UIAnim> ScreenList = new();

    /// <summary>Every Popup panel that has been shown, in order of its first show, each once; never shrinks.</summary>
    public static List<UIAnim> PopupList = new();

    /// <summary>Offset on the free axis of the edge positions.</summary>
    public static readonly Vector2 startAnchoredPosition2D = Vector2.Zero;

    static UIAnimManager() => ClassState.Register(() =>
    {
        instance = null;
        RootTransform = null;
        RootRectTransform = null;
        ScreenList = new List<UIAnim>();
        PopupList = new List<UIAnim>();
    });

    protected override void Awake()
    {
        if (instance.Exists() && !ReferenceEquals(instance, this)) SceneObject.Destroy(instance!.SceneObject);
        instance = this;
        if (!RootTransform.Exists()) RootTransform = Transform;
        if (!RootRectTransform.Exists()) RootRectTransform = GetComponent<RectTransform>();
    }

    /// <summary>
    /// The anchored position that puts <paramref name="rectTransform"/> just outside the given screen edge (or the
    /// root's own anchored position for <see cref="MovePosition.ParentPosition"/>). Without a usable UI root it
    /// logs an error and answers (0, 0).
    /// </summary>
    public static Vector2 GetPosBy(RectTransform rectTransform, MovePosition position)
    {
        try
        {
            if (!RootTransform.Exists() && instance.Exists()) RootTransform = instance!.Transform;
            if (!RootRectTransform.Exists() && instance.Exists()) RootRectTransform = instance!.GetComponent<RectTransform>();
            var root = RootRectTransform;
            if (!root.Exists()) throw new InvalidOperationException("There is no UI root rectangle.");
            ArgumentNullException.ThrowIfNull(rectTransform);
            var rootSize = root!.Size;
            var size = rectTransform.Size;
            var pivot = rectTransform.Pivot;
            var w = rootSize.X * 0.5f + size.X * pivot.X;
            var h = rootSize.Y * 0.5f + size.Y * pivot.Y;
            switch (position)
            {
                case MovePosition.ParentPosition: return root.AnchoredPosition;
                case MovePosition.TopScreenEdge: return new Vector2(startAnchoredPosition2D.X, h);
                case MovePosition.RightScreenEdge: return new Vector2(w, startAnchoredPosition2D.Y);
                case MovePosition.BottomScreenEdge: return new Vector2(startAnchoredPosition2D.X, -h);
                case MovePosition.LeftScreenEdge: return new Vector2(-w, startAnchoredPosition2D.Y);
                default:
                    Log.Warning("[UIAnimaion] This should not happen! DoMoveIn in UIAnimator went to the default setting!");
                    return Vector2.Zero;
            }
        }
        catch (Exception e)
        {
            var name = rectTransform is null ? "" : rectTransform.SceneObject.Name;
            Log.Error($"[UIAnimaion] GetPosition: {name} {e.Message}\n{e.StackTrace}");
            return Vector2.Zero;
        }
    }

    /// <summary>Runs a routine on the live manager; drops it silently when there is none (or it is inactive).</summary>
    public static Routine? StartDoCoroutine(IEnumerator routine)
    {
        if (!instance.Exists() || !instance!.SceneObject.ActiveInHierarchy) return null;
        return instance.StartRoutine(routine);
    }
}
