using System.Buffers;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// The layout pass: safe areas, fitters, then layout groups, parents before children. The UI service runs it
/// on every canvas once a frame, before drawing; call it directly after changing a layout when its result is
/// needed at once.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out a rectangle and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Layout(rect.Transform);

    internal static void Layout(Transform transform)
    {
        var sceneObject = transform.SceneObject;
        if (sceneObject.IsDestroyed || !sceneObject.ActiveSelf) return;
        foreach (var component in sceneObject.ComponentList)
        {
            if (component.IsDestroyed || !component.Enabled) continue;
            switch (component)
            {
                case SafeArea safeArea: safeArea.Apply(); break;
                case ContentSizeFitter fitter: fitter.Fit(); break;
                case AspectRatioFitter aspect: aspect.Fit(); break;
            }
        }
        var group = sceneObject.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) group.SetLayout();
        var rect = sceneObject.GetComponent<RectTransform>();
        if (rect is not null && rect.ParentRect is not null)
        {
            // Keep the transform's local position in step, so world positions of UI objects read sensibly.
            var p = rect.LocalPositionInParent;
            transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, transform.LocalPosition.Z);
        }
        // A copy of the children, as a layout may move objects; rented, as this runs for every UI object each frame.
        var count = transform.ChildCount;
        if (count > 0)
        {
            var children = ArrayPool<Transform>.Shared.Rent(count);
            for (var i = 0; i < count; i++) children[i] = transform.GetChild(i);
            try
            {
                for (var i = 0; i < count; i++) Layout(children[i]);
            }
            finally
            {
                Array.Clear(children, 0, count);
                ArrayPool<Transform>.Shared.Return(children);
            }
        }
        // A fitter whose size depends on children that a group below it just sized: settle it once more.
        if (sceneObject.GetComponent<ContentSizeFitter>() is { Enabled: true } again) again.Fit();
    }
}
