using System.Globalization;
using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Services;
using Korvane.Platform.Rendering;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.EndRace;

/// <summary>
/// The result screen placed in the scene: settles the race for the profile (level point, streaks, suggestions),
/// works out the place reward and a random bonus, shows the decoration, the finishing order or the rank badge with
/// the medium rectangle, and 3 s later the offer to triple the reward by a rewarded ad.
/// </summary>
public sealed class UIResult : UIResultBase
{
    public static readonly AdOffset MrecOffset = new(0, 44);
    public const float ContinueDelaySeconds = 2.5f;

    public UIAnim? scaleEarnedAnim;
    public Label? levelReward;
    public Label? bounusReward;
    public Label? totalReward;
    public Label? scaleReward;
    public Label? totalRewardScaled;
    public Label? totalRewardScaledFTUE;
    public int levelRewardValue;
    public int bounusRewardValue;
    public int totalRewardValue;
    public int scaleRewardValue = 3;
    public int totalRewardScaledValue;
    public UIFakePlayerOrder? fakePlayerOrder;
    public Image? rankImage;
    public List<Sprite> rankSprites = new();
    public Button? buttonScaleRewardByAds;
    public Button? buttonNoScale;
    public Button? buttonScaleRewardFTUE;

    /// <summary>The player's place in the race just shown; none when the finishing order holds no usable place.</summary>
    public int? place { get; private set; }

    public static bool isFakePlayer => DataManager.GameConfig?.isFakePlayer ?? false;

    private static UserData? User => DataManager.UserData;

    protected override void WakeUp() => base.WakeUp();

    protected override void WireButtons()
    {
        base.WireButtons();
        // The values are read at the click: when this runs they are still 0.
        buttonScaleRewardByAds?.OnClick.AddListener(() =>
            ScaleEarned(totalRewardScaledValue, scaleRewardValue, buttonScaleRewardByAds.Transform));
        buttonNoScale?.OnClick.AddListener(Next);
        buttonScaleRewardFTUE?.OnClick.AddListener(FirstPlayTriple);
    }

    public override void Show(Action? onShow, Action? onHide)
    {
        InitResult();
        anim?.Show(null, () =>
        {
            StartRoutine(DOAnimation());
            onShow?.Invoke();
        }, onHide);
    }

    public override void InitResult()
    {
        var user = User;
        if (user?.totalPlay == 1) FirebaseManager.LogTutorial(2, false, 10);
        base.InitResult();
        rankImage?.SceneObject.SetActive(false);
        lastStageLevel = DataManager.StageDatas?.currentLevel;
        var wins = user?.totalWin ?? 0;
        if (levelName is not null)
            levelName.Text = "LEVEL " + (GameStateManager.CurrentState == GameState.Complete ? wins : wins + 1).ToString(CultureInfo.InvariantCulture);

        place = FindPlace();
        if (user is not null && place is { } p) Settle(user, p);
        // Without a usable place the race pays the single reward.
        var k = place is { } q ? Math.Min(4 - q, 3) : 1;
        levelRewardValue = (k < 2 ? 1 : k) * (DataManager.GameConfig?.rewardLevel ?? 50);

        if (buttonScaleRewardFTUE is not null && user?.totalPlay == 1)
        {
            (levelRewardValue, bounusRewardValue, totalRewardValue, scaleRewardValue, totalRewardScaledValue) = (50, 5, 55, 3, 165);
            SetShown(buttonScaleRewardFTUE, true);
            SetShown(buttonScaleRewardByAds, false);
            SetShown(buttonNoScale, false);
        }
        else
        {
            bounusRewardValue = 5 * Random.Shared.Next(1, 5);
            totalRewardValue = levelRewardValue + bounusRewardValue;
            scaleRewardValue = 3;
            totalRewardScaledValue = scaleRewardValue * totalRewardValue;
            SetShown(buttonScaleRewardFTUE, false);
            SetShown(buttonScaleRewardByAds, true);
            SetShown(buttonNoScale, false);
            if (buttonNoScale is not null)
            {
                var button = buttonNoScale;
                Tween.DelayedCall(ContinueDelaySeconds, () => SetShown(button, true), unscaledTime: true).SetTarget(button);
            }
        }
        SetText(levelReward, Number(levelRewardValue));
        SetText(bounusReward, Number(bounusRewardValue));
        SetText(totalReward, Number(totalRewardValue));
        SetText(scaleReward, "X" + Number(scaleRewardValue));
        SetText(totalRewardScaled, Number(totalRewardScaledValue));
        SetText(totalRewardScaledFTUE, Number(totalRewardScaledValue));
    }

    /// <summary>The first player entry's place; none without an entry or with a place of 0 or below (an unsorted race).</summary>
    private static int? FindPlace()
    {
        var entry = GameStats.PlayerOrderList.FirstOrDefault(e => e.isPlayer);
        return entry is { order: > 0 } ? entry.order : null;
    }

    /// <summary>Moves the streaks and the level point by the place, then asks for suggestions after a losing streak.</summary>
    private static void Settle(UserData user, int p)
    {
        switch (p)
        {
            case 1:
                user.winStreak += 1;
                user.loseStreak = 0;
                user.levelPoint += 0.4f;
                break;
            case 2: user.levelPoint += 0.2f; break;
            case 3: break;
            case 4: user.levelPoint -= 0.3f; break;
            case 5: user.levelPoint -= 0.6f; break;
            default:
                user.winStreak = 0;
                user.loseStreak += 1;
                break;
        }
        user.SetLevelPoint();
        if (user.loseStreak > 2) DataManager.VehicleDatas?.SetSuggestionUnlock();
    }

    private IEnumerator DOAnimation()
    {
        yield return WaitForEndOfFrame.Instance;
        if (GameStateManager.CurrentState == GameState.Complete)
        {
            foreach (var o in winObjs) o.SetActive(true);
            GameManager.NextLevel();
        }
        else if (GameStateManager.CurrentState == GameState.GameOver)
        {
            foreach (var o in loseObjs) o.SetActive(true);
        }

        if (isFakePlayer)
        {
            if (fakePlayerOrder is not null) yield return fakePlayerOrder.DOFillData(GameStats.PlayerOrderList);
        }
        else
        {
            if (place is { } p && rankImage is not null && rankSprites.Count > 0) ShowBadge(rankImage, p);
            SetShowMRec(true);
        }
        if (scaleEarnedAnim is not null)
        {
            scaleEarnedAnim.timeDelayIn = 3f;
            scaleEarnedAnim.Show();
        }
    }

    private void ShowBadge(Image badge, int p)
    {
        var t = badge.Transform;
        Tween.Kill(t);
        Tween.Kill(badge);
        badge.Color = badge.Color.WithAlpha(0f);
        badge.Sprite = rankSprites[Math.Clamp(p - 1, 0, rankSprites.Count - 1)];
        t.LocalScale = new Vector3(2f);
        badge.SceneObject.SetActive(true);
        t.TweenLocalScale(Vector3.One, 0.5f).SetEase(Ease.InBounce);
        badge.TweenAlpha(1f, 0.25f);
    }

    /// <summary>Shows the medium rectangle in the centre, a little below it, or hides it.</summary>
    public static void SetShowMRec(bool active)
    {
        if (active) AdsManager.ShowMrec(BannerPos.Center, MrecOffset);
        else AdsManager.HideMrec();
    }

    public override void Next()
    {
        Collect();
        base.Next();
    }

    public override void Restart()
    {
        Collect();
        base.Restart();
    }

    public override void Home()
    {
        CloseOffer();
        base.Home();
    }

    /// <summary>Pays the untripled total once, then closes the tripling offer and the medium rectangle.</summary>
    private void Collect()
    {
        if (totalRewardValue > 0)
        {
            CurrencyManager.AddSoft(totalRewardValue);
            totalRewardValue = 0;
        }
        CloseOffer();
    }

    private void CloseOffer()
    {
        scaleEarnedAnim?.Hide();
        SetShowMRec(false);
    }

    /// <summary>Triples the reward through a rewarded ad; on success it pays and leaves through Next without an interstitial.</summary>
    public void ScaleEarned(int value, int scale, Transform? from)
    {
        AdsManager.ShowVideoReward((e, _) =>
        {
            if (e != AdEvent.ShowSuccess) return;
            CurrencyManager.AddSoft(value, from);
            totalRewardValue = 0;
            CloseOffer();
            NextStep();
        }, SceneObject.Name, "scale_" + scale.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The first play's triple: pays the fixed 165 without an ad and leaves through Next without an interstitial.</summary>
    public void FirstPlayTriple()
    {
        if (User?.totalPlay == 1) FirebaseManager.LogTutorial(3, false, 10);
        if (totalRewardValue > 0)
        {
            CurrencyManager.AddSoft(totalRewardScaledValue);
            totalRewardValue = 0;
        }
        CloseOffer();
        NextStep();
    }

    private static void SetShown(Button? button, bool shown) => button?.SceneObject.SetActive(shown);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
