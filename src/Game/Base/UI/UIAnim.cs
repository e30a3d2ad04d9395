using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Base.UI;

/// <summary>
/// Shows a panel with an entry animation and hides it with an exit animation, in unscaled time: it slides from
/// and to screen edges, or, with an alpha group, fades. It reports its <see cref="status"/>, plays its child
/// panels with itself and runs caller and designer actions at the start and end of each animation. A panel
/// destroyed while shown or moving counts as hidden from then on (its register entry stays).
/// </summary>
public class UIAnim : Component
{
    public delegate void OnStatusChangedDelegate(UIAnimStatus status);

    public NavigationType navigation = NavigationType.None;
    public bool playWithParent = true;
    public bool playAnimAtStart;
    private UIAnimStatus _status = UIAnimStatus.IsHide;

    /// <summary>Raised with the new status each time it really changes.</summary>
    public event OnStatusChangedDelegate? OnAnimStatusChanged;

    public AnimType animationIn = AnimType.SlideIn;
    public Ease easeIn = Ease.OutCubic;
    public MovePosition positionStart = MovePosition.BottomScreenEdge;
    public float timeAnimationIn = 0.25f;
    public float timeDelayIn;
    public BoundEvent onShowStart = new();
    public BoundEvent onShowCompleted = new();

    public AnimType animationOut = AnimType.SlideOut;
    public Ease easeOut = Ease.InCubic;
    public MovePosition positionOut = MovePosition.BottomScreenEdge;
    public float timeAnimationOut = 0.175f;
    public float timeDelayOut;
    public BoundEvent onHideCompleted = new();

    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    private Action? actionOnHideCompleted;
    public List<UIAnim> listAnimation = new();

    /// <summary>Where the panel is in its animation; a write that changes it raises <see cref="OnAnimStatusChanged"/>.</summary>
    public UIAnimStatus status
    {
        get => _status;
        set
        {
            if (_status == value) return;
            _status = value;
            OnAnimStatusChanged?.Invoke(value);
        }
    }

    private RectTransform Rect => rectTransform ??= RectTransform.Of(SceneObject);

    /// <summary>The panel is showing or hiding.</summary>
    public bool isAnimation => _status is UIAnimStatus.IsShowing or UIAnimStatus.IsHiding;

    protected override void Awake()
    {
        rectTransform = RectTransform.Of(SceneObject);
        EnsureAlphaGroup();
        status = UIAnimStatus.IsHide;
    }

    /// <summary>
    /// Finds or adds the alpha group a fade needs. Also called when the panel first shows or hides, so that a
    /// builder may choose the fade after adding the component to an active object (it then woke with a slide).
    /// </summary>
    private void EnsureAlphaGroup()
    {
        if (canvasGroup is null && (animationIn == AnimType.FadeIn || animationOut == AnimType.FadeOut))
            canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        if (playAnimAtStart) Show();
        else SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A destroyed panel must not stay "open" in its register for ever: it counts as hidden, and its
        // animation ends without running any action.
        if (rectTransform is not null) Tween.Kill(rectTransform);
        if (canvasGroup is not null) Tween.Kill(canvasGroup);
        status = UIAnimStatus.IsHide;
    }

    /// <summary>
    /// Starts the entry animation when the panel is hidden and no other panel of its register is showing;
    /// otherwise logs a warning and changes nothing. <paramref name="actionOnShowStart"/> runs when the
    /// animation starts, <paramref name="actionOnShowCompleted"/> when it has ended, and
    /// <paramref name="actionOnHideCompleted"/> at the end of the next completed hide.
    /// </summary>
    public void Show(Action? actionOnShowStart = null, Action? actionOnShowCompleted = null, Action? actionOnHideCompleted = null)
    {
        if (_status != UIAnimStatus.IsHide || BlockedByAnotherPanel())
        {
            Log.Warning($"{SceneObject.Name} Show {_status}");
            return;
        }
        EnsureAlphaGroup();
        // A hidden panel may still play the second exit of a forced hide. It ends here, before the show: ended
        // later, its completion would mark the showing panel hidden and deactivate it, leaving it "open" unseen.
        Tween.Kill(Rect, complete: true);
        if (canvasGroup is not null) Tween.Kill(canvasGroup, complete: true);
        if (_status != UIAnimStatus.IsHide) return; // that exit's completion showed the panel itself
        status = UIAnimStatus.IsShowing;
        Register();
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        SceneObject.SetActive(true);
        var rect = Rect;
        Tween.Kill(rect, complete: true);
        rect.AnchoredPosition = UIAnimManager.GetPosBy(rect, positionStart);
        Tweener tween;
        if (canvasGroup is not null)
        {
            Tween.Kill(canvasGroup, complete: true);
            tween = canvasGroup.TweenAlpha(1f, timeAnimationIn);
        }
        else
        {
            tween = rect.TweenAnchoredPosition(Vector2.Zero, timeAnimationIn);
        }
        tween.SetDelay(timeDelayIn).SetEase(easeIn).SetUnscaledTime()
            .OnStart(() =>
            {
                actionOnShowStart?.Invoke();
                onShowStart.Invoke();
            })
            .OnComplete(() => ShowCompleted(actionOnShowCompleted));
        this.actionOnHideCompleted = actionOnHideCompleted;
    }

    /// <summary><see cref="Show"/> without actions, for designer-bound controls.</summary>
    public void SetShow() => Show();

    /// <summary>The class-wide register this panel joins when shown; none for navigation None.</summary>
    private List<UIAnim>? OwnRegister => navigation switch
    {
        NavigationType.Popup => UIAnimManager.PopupList,
        NavigationType.Screen => UIAnimManager.ScreenList,
        _ => null,
    };

    private bool BlockedByAnotherPanel() =>
        OwnRegister?.Any(p => !ReferenceEquals(p, this) && p.status == UIAnimStatus.IsShowing) ?? false;

    private void Register()
    {
        var register = OwnRegister;
        if (register is not null && !register.Contains(this)) register.Add(this);
    }

    private void ShowCompleted(Action? actionOnShowCompleted)
    {
        ShowChilds();
        status = UIAnimStatus.IsShow;
        actionOnShowCompleted?.Invoke();
        onShowCompleted.Invoke();
    }

    /// <summary>
    /// Starts the exit animation unless the panel is hidden or hiding (then, without <paramref name="force"/>,
    /// nothing happens). A running animation of the panel completes first, its actions included.
    /// </summary>
    public void Hide(Action? onCompleted = null, bool force = false)
    {
        if ((_status == UIAnimStatus.IsHide || _status == UIAnimStatus.IsHiding) && !force) return;
        EnsureAlphaGroup();
        status = UIAnimStatus.IsHiding;
        Tweener tween;
        if (canvasGroup is not null)
        {
            Tween.Kill(canvasGroup, complete: true);
            tween = canvasGroup.TweenAlpha(0f, timeAnimationOut);
        }
        else
        {
            var rect = Rect;
            var end = UIAnimManager.GetPosBy(rect, positionOut);
            Tween.Kill(rect, complete: true);
            tween = rect.TweenAnchoredPosition(end, timeAnimationOut);
        }
        tween.SetDelay(timeDelayOut).SetEase(easeOut).SetUnscaledTime()
            .OnStart(HideChilds)
            .OnComplete(() => HideCompleted(onCompleted));
    }

    /// <summary><see cref="Hide"/> without an action, for designer-bound controls.</summary>
    public void SetHide(bool force) => Hide(null, force);

    private void HideCompleted(Action? onCompleted)
    {
        status = UIAnimStatus.IsHide;
        var stored = actionOnHideCompleted;
        actionOnHideCompleted = null;
        stored?.Invoke();
        onHideCompleted.Invoke();
        onCompleted?.Invoke();
        SceneObject.SetActive(false);
    }

    /// <summary>Activates or deactivates the panel's object, without animation.</summary>
    public void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>Shows every child panel that plays with its parent.</summary>
    public void ShowChilds()
    {
        foreach (var child in ChildPanels()) child.Show();
    }

    /// <summary>Hides every child panel that plays with its parent.</summary>
    public void HideChilds()
    {
        foreach (var child in ChildPanels()) child.Hide();
    }

    private List<UIAnim> ChildPanels()
    {
        if (listAnimation.Count == 0)
        {
            foreach (var child in Transform.Children)
            {
                var anim = child.SceneObject.GetComponent<UIAnim>();
                if (anim is not null && anim.playWithParent) listAnimation.Add(anim);
            }
        }
        return listAnimation.Where(a => a.Exists()).ToList();
    }
}
