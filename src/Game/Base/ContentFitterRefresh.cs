using Korvane.Platform.UI;

namespace Base;

/// <summary>
/// Rebuilds the layout groups and content-size fitters of its rectangle's tree whenever <see cref="contentText"/>
/// changes (and when enabled), innermost first, so that boxes grow with their text in the same frame.
/// </summary>
public class ContentFitterRefresh : Component
{
    public Label? contentText;
    public RectTransform? rectTransform;

    protected override void Awake() => rectTransform = GetComponent<RectTransform>();

    protected override void Start()
    {
        if (contentText is null) return;
        try
        {
            contentText.RegisterDirtyLayoutCallback(RefreshContentFitters);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{Name}: watching {contentText.Name}");
        }
    }

    protected override void OnDestroy()
    {
        if (contentText is null) return;
        try
        {
            contentText.UnregisterDirtyLayoutCallback(RefreshContentFitters);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{Name}: leaving {contentText.Name}");
        }
    }

    protected override void OnEnable() => RefreshContentFitters();

    public void RefreshContentFitters()
    {
        if (rectTransform.Exists()) RefreshContentFitter(rectTransform);
    }

    /// <summary>Children first (depth first, in child order), then this rectangle's layout group and fitter.</summary>
    public void RefreshContentFitter(RectTransform? rect)
    {
        if (rect is null || !rect.Exists() || !rect.SceneObject.ActiveSelf) return;
        foreach (var child in rect.Transform.Children.ToArray())
            RefreshContentFitter(child.SceneObject.GetComponent<RectTransform>());
        if (rect.SceneObject.GetComponent<LayoutGroup>() is { } group) group.SetLayout();
        if (rect.SceneObject.GetComponent<ContentSizeFitter>() is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }
}

/// <summary>The same refresh as <see cref="ContentFitterRefresh"/>, under the name the game's scenes use.</summary>
public sealed class ContentFitterLabelRefresh : ContentFitterRefresh
{
}
