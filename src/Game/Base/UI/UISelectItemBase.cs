using System.Globalization;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Platform.Animation;
using Korvane.Platform.Rendering;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Base.UI;

/// <summary>
/// One item view of a catalogue list, bound to one item: shows its name, its lock, a notice while it was never
/// looked at, and its price or the player level it needs; a click selects it, and the selection is animated and
/// kept in the item's own <see cref="ItemData.isSelected"/>. Needs at least one child (the part that grows when
/// selected), a checkmark and a notice object.
/// </summary>
public class UISelectItemBase<T> : Component, IUISelectItemBase where T : ItemData
{
    public const string LockedNotice = "Upgrade MAX or WIN in race to unlock!";
    public const string SelectedFlag = "IsSelected";

    public delegate void SelectedDelegate(UISelectItemBase<T> item);

    public RectTransform? contentTransform;
    public Button? button;
    public Image? thumbnail;
    public Image? checkmark;
    public float checkmarkAlpha = 1f;
    public SceneObject? lockGameOject;
    public SceneObject? noticeGameObject;
    public bool onlyUnlockedCanSelect = true;
    public Label? nameLabel;
    public SceneObject? priceGroup;
    public Image? priceIcon;
    public Sprite? level, hard, soft, ad;
    public Label? priceLabel;
    public bool animationOnSelect = true;
    public float animationScale = 1.1f;
    public Animator? animator;
    protected bool _isSelected;

    /// <summary>The bound item.</summary>
    public T? data;

    /// <summary>Raised after a click has selected this view.</summary>
    public event SelectedDelegate? OnSelected;

    /// <summary>The selection, mirrored into the bound item; a change is animated when <see cref="animationOnSelect"/>.</summary>
    public bool isSelected
    {
        get => _isSelected;
        set
        {
            if (value == _isSelected) return;
            _isSelected = value;
            if (data is not null) data.isSelected = value;
            if (animationOnSelect) SetAnimation(value);
        }
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>() ?? SceneObject.GetComponentInChildren<Button>(includeInactive: true);
        button?.OnClick.AddListener(OnSelect);
        contentTransform = Transform.ChildCount > 0 ? RectTransform.Of(Transform.GetChild(0).SceneObject) : null;
        contentTransform ??= RectTransform.Of(SceneObject);
        if (animationOnSelect && contentTransform is not null) contentTransform.Transform.LocalScale = Vector3.One;
        if (checkmark is not null)
        {
            checkmark.SceneObject.SetActive(false);
            checkmarkAlpha = checkmark.Color.A;
        }
    }

    /// <summary>Binds the item and names the view after it; nothing for no item.</summary>
    public virtual void Init(object data)
    {
        if (data is not T item) return;
        this.data = item;
        SceneObject.Name = item.name;
    }

    /// <summary>Refreshes the view from its item. It deselects the view: the list sets its current view afterwards.</summary>
    public virtual void Fill()
    {
        if (data is not { } item) return;
        isSelected = false;
        noticeGameObject?.SetActive(item.count < 0);
        if (item.isOwner) item.isUnlocked = true;
        lockGameOject?.SetActive(!item.isUnlocked);
        if (!item.isOwner)
        {
            var playerLevel = DataManager.UserData?.levelData.level ?? 0;
            if (playerLevel < item.unlockPrice)
            {
                if (priceIcon is not null) priceIcon.Sprite = level;
                if (priceLabel is not null) priceLabel.Text = item.unlockPrice.ToString("00", CultureInfo.InvariantCulture);
            }
            else
            {
                if (priceIcon is not null) priceIcon.Sprite = item.currencyType switch
                {
                    CurrencyType.Soft => soft,
                    CurrencyType.Hard => hard,
                    _ => ad,
                };
                if (priceLabel is not null) priceLabel.Text = item.price.ToString(CultureInfo.InvariantCulture);
            }
            priceGroup?.SetActive(true);
        }
        else
        {
            priceGroup?.SetActive(false);
        }
        if (nameLabel is not null) nameLabel.Text = item.name;
    }

    /// <summary>Deselects the view, then shows or hides it.</summary>
    public void SetActive(bool active)
    {
        isSelected = false;
        SceneObject.SetActive(active);
    }

    /// <summary>The click: a locked item only shows a notice; a never-seen one is marked seen; then the view is selected.</summary>
    public void OnSelect()
    {
        if (onlyUnlockedCanSelect && data is { isUnlocked: false, isOwner: false })
        {
            UIToast.ShowNotice(LockedNotice, 3f);
            return;
        }
        if (data is { count: < 0 })
        {
            data.count = 0;
            Fill();
        }
        isSelected = true;
        OnSelected?.Invoke(this);
    }

    private void SetAnimation(bool isOn)
    {
        if (animator is not null)
        {
            animator.SetBool(SelectedFlag, isOn);
            return;
        }
        if (contentTransform is not null) Tween.CompleteByTarget(contentTransform);
        if (checkmark is not null) Tween.CompleteByTarget(checkmark);
        if (isOn)
        {
            contentTransform?.DOLocalScale(animationScale, 0.25f, ease: Ease.InCubic);
            if (checkmark is null) return;
            checkmark.SceneObject.SetActive(true);
            checkmark.Color = checkmark.Color.WithAlpha(0f);
            checkmark.TweenAlpha(checkmarkAlpha, 0.25f);
        }
        else
        {
            contentTransform?.DOLocalScale(1f, 0.125f, ease: Ease.InCubic);
            if (checkmark is null) return;
            var mark = checkmark;
            mark.TweenAlpha(0f, 0.25f).OnComplete(() =>
            {
                if (mark.Exists()) mark.SceneObject.SetActive(false);
            });
        }
    }
}
