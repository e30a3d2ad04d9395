/*
 * Runs the end-of-race reward panel, from adding progress to offering the claim. Show looks up the
 * current reward, dresses the panel and, once it is visible, starts ShowButton, which adds the
 * steps to collected. That setter animates the label and bar, stores the value and calls
 * ShowRewardToClaim. The buttons wired in Awake lead to a claim or an extra step through a
 * rewarded ad, or to PassOver. Progress is cached in fields over the preference store under a key
 * that includes rewardId, so the reward must be looked up before progress is read or written.
 */
using System.Globalization;
using Base.Ads;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Platform.Rendering;
using Korvane.Platform.Storage;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.EndRace;

/// <summary>
/// The reward progress panel: every finished race from the second play on adds a step towards the next wheel,
/// vehicle or paint the player does not own; at the target the item is presented and can be claimed by a rewarded
/// ad or passed over. With nothing left to give, 250 soft currency takes its place. Progress lives in the
/// preference store, saved at each write.
/// </summary>
public sealed partial class UIReward : Component
{
    public const string TotalClaimKey = "totalClaim";
    public const string RewardIdKey = "rewardId";
    public const string LastClaimIndexKey = "lastClaimIndex";
    /// <summary>
    /// Joined with the reward id, so each reward keeps its own progress; the same text names the
    /// reward in ad requests.
    /// </summary>
    public const string CollectedKeyPrefix = "collected_";
    public const string DefaultRewardId = "default";
    public const int DefaultRewardPrice = 250;
    public const float ShakeSeconds = 2.5f;
    public static readonly Vector2 VehiclePictureSize = new(600f, 600f);
    public static readonly Vector2 ItemPictureSize = new(400f, 400f);

    public UIAnim? anim;
    public Sprite? defaultThumbnail;
    public Sprite? defaultThumbnailBackground;
    public Image? rewardThumbnail;
    public SceneObject? processReward;
    public RectTransform? processTransform;
    public bool setImageThumb;
    public Label? processPercent;
    public Image? processImageBackround;
    public Image? processImageFill;
    public int collectOver;
    public Button? claimByAdButton;
    public Button? addProcessByAdButton;
    public Button? noThankButton;
    public Button? selectButton;
    public Action? actionOnHide;
    public ItemBase? rewardTemp;

    /// <summary>
    /// Any negative value means not loaded yet; the getter then reads the store.
    /// </summary>
    private int _collected = -1;
    private string _rewardId = "";
    private int _lastClaimIndex = -1;
    private ItemBase? _reward;
    /// <summary>
    /// Compared by reference in IsDefault, so this exact object, not its id, marks the soft
    /// currency reward.
    /// </summary>
    private ItemBase? _defaultReward;

    /// <summary>The candidate rewards, rebuilt on every reward lookup.</summary>
    public static List<ItemBase> RewardList = new();

    static UIReward() => ClassState.Register(() => RewardList = new List<ItemBase>());

    /// <summary>
    /// Not cached: each read goes to the store, so a new value changes collectToClaim at once.
    /// </summary>
    public static int totalClaim
    {
        get => Prefs.GetInt(TotalClaimKey, 0);
        set => Store(() => Prefs.SetInt(TotalClaimKey, value));
    }

    /// <summary>Races needed for the reward: 2, then 4 after one claim, then 5.</summary>
    public static int collectToClaim => Math.Clamp(2 * totalClaim + 2, 2, 5);

    public string rewardId
    {
        get
        {
            if (_rewardId.Length == 0) _rewardId = Prefs.GetString(RewardIdKey, "");
            return _rewardId;
        }
        set
        {
            _rewardId = value ?? "";
            Store(() => Prefs.SetString(RewardIdKey, _rewardId));
        }
    }

    public int lastClaimIndex
    {
        get
        {
            // -1 stands both for not loaded and for nothing claimed. The lookup takes indexes
            // above this one, so -1 lets it begin at entry 0.
            if (_lastClaimIndex == -1) _lastClaimIndex = Prefs.GetInt(LastClaimIndexKey, -1);
            return _lastClaimIndex;
        }
        set
        {
            _lastClaimIndex = value;
            Store(() => Prefs.SetInt(LastClaimIndexKey, value));
        }
    }

    /// <summary>Races collected towards the reward; a new value animates the bar, is stored and may start the presentation.</summary>
    public int collected
    {
        get
        {
            if (_collected < 0) _collected = Prefs.GetInt(CollectedKeyPrefix + rewardId, 0);
            return _collected;
        }
        set
        {
            // An unchanged value skips animation, saving and presentation. Reading reward runs the
            // lookup, which may change rewardId, so it has to come before the key is built below.
            if (value == _collected || reward is null) return;
            _collected = value;
            var target = collectToClaim;
            collectOver = Math.Max(value - target, 0);
            // The share of the target reached, capped at 1, serves as both end value and duration,
            // so the bar fills at the same pace each time. With value 1 and target 4, r is 0.25:
            // the label counts to 25 and the bar fills to a quarter in 0.25 seconds.
            var r = Math.Min(value, target) / (float)target;
            if (processPercent is not null)
            {
                // Ends an earlier count on this label, so that two tweens don't write to it at
                // once.
                Tween.Kill(processPercent);
                Tween.Count(0f, r * 100f, r, "#0", t => processPercent.Text = t).SetTarget(processPercent);
            }
            if (processImageFill is not null)
            {
                var fill = processImageFill;
                Tween.Kill(fill);
                fill.FillAmount = 0f;
                Tween.To(() => fill.FillAmount, v => fill.FillAmount = v, r, r).SetTarget(fill);
            }
            // Saved before the presentation starts, so the progress is kept if the game closes
            // during it.
            Store(() => Prefs.SetInt(CollectedKeyPrefix + rewardId, value));
            ShowRewardToClaim();
        }
    }

    public bool isCanClamp => collected >= collectToClaim;

    private static void Store(Action write)
    {
        write();
        Prefs.Save();
    }

    protected override void Awake()
    {
        claimByAdButton?.OnClick.RemoveAllListeners();
        claimByAdButton?.OnClick.Bound.Clear();
        noThankButton?.OnClick.RemoveAllListeners();
        noThankButton?.OnClick.Bound.Clear();
        claimByAdButton?.OnClick.AddListener(() => RequestAd(() =>
        {
            StopAllRoutines();
            Claim();
        }));
        addProcessByAdButton?.OnClick.AddListener(() => RequestAd(() =>
        {
            // Stops the waiting ShowButton, whose automatic hide would otherwise close the panel
            // during the new step.
            StopAllRoutines();
            // A fifth of the target, held between 1 and 3 and rounded up. Targets run from 2 to 5,
            // so this gives 1 step: 0.4 is raised to 1, and 0.2 * 5 is 1. Passing false keeps the
            // extra-step button hidden afterwards.
            StartRoutine(ShowButton((int)MathF.Ceiling(Math.Clamp(0.2f * collectToClaim, 1f, 3f)), false));
        }));
        noThankButton?.OnClick.AddListener(PassOver);
        selectButton?.OnClick.AddListener(PassOver);
        SetShown(rewardThumbnail?.SceneObject, false);
    }

    /// <summary>
    /// Runs onSuccess only for ShowSuccess; other ad events change nothing here.
    /// </summary>
    private void RequestAd(Action onSuccess) =>
        AdsManager.ShowVideoReward((e, _) =>
        {
            if (e == AdEvent.ShowSuccess) onSuccess();
        }, SceneObject.Name, CollectedKeyPrefix + rewardId);

    private void PassOver()
    {
        HideButtons();
        if (isCanClamp) ResetCollect();
        else Hide();
    }

    /// <summary>Adds <paramref name="collect"/> races of progress and shows the panel; <paramref name="onHide"/> runs once it has hidden.</summary>
    public void Show(Action? onHide, int collect)
    {
        // With no steps to add, or when the lookup failed and gave null, the panel isn't opened
        // and the code below the block ends the request.
        if (collect != 0 && reward is { } current)
        {
            try
            {
                StopAllRoutines();
                HideButtons();
                actionOnHide = onHide;
                SetShown(processReward, true);
                if (processPercent is not null) processPercent.Text = "!?";
                if (processImageFill is not null) processImageFill.FillAmount = 0f;
                var own = setImageThumb ? current.thumbnail : null;
                // One picture serves as background and fill, so the fill uncovers the item;
                // without a thumbnail both fall back to the default pair.
                if (processImageBackround is not null) processImageBackround.Sprite = own ?? defaultThumbnailBackground;
                if (processImageFill is not null) processImageFill.Sprite = own ?? defaultThumbnail;
                // Progress is added only when the panel is on screen, so the player sees the bar
                // move.
                if (anim is null || anim.status == UIAnimStatus.IsShow) StartRoutine(ShowButton(collect, true));
                else anim.Show(null, () => StartRoutine(ShowButton(collect, true)));
            }
            catch (Exception e)
            {
                Log.Error("UIReward Show: " + e.Message);
                Hide();
            }
            return;
        }
        if (anim is null || anim.status == UIAnimStatus.IsHide) onHide?.Invoke();
        else Hide();
    }

    public void Hide()
    {
        // Cancels the waits in ShowButton, so it can't show buttons or hide the panel again later.
        StopAllRoutines();
        if (anim is null) actionOnHide?.Invoke();
        else anim.Hide(actionOnHide);
    }

    private IEnumerator ShowButton(int collect, bool showButtonAddByAd)
    {
        // Reaching the target starts the presentation, which stops this routine at its first wait below.
        collected += collect;
        if (isCanClamp)
        {
            SetShown(claimByAdButton, true);
            SetShown(addProcessByAdButton, false);
        }
        else if (showButtonAddByAd)
        {
            SetShown(claimByAdButton, false);
            SetShown(addProcessByAdButton, true);
        }
        else
        {
            SetShown(addProcessByAdButton, false);
        }
        // The way out appears after 3 seconds; 2 seconds later the panel closes by itself, but
        // only below the target.
        yield return new WaitForSeconds(3f);
        SetShown(noThankButton, true);
        SetShown(selectButton, false);
        yield return new WaitForSeconds(2f);
        if (collected < collectToClaim) Hide();
    }

    private void HideButtons()
    {
        SetShown(claimByAdButton, false);
        SetShown(addProcessByAdButton, false);
        SetShown(noThankButton, false);
        SetShown(selectButton, false);
    }

    private static void SetShown(Component? c, bool shown) => c?.SceneObject.SetActive(shown);

    private static void SetShown(SceneObject? o, bool shown) => o?.SetActive(shown);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
