using System.Globalization;
using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Platform.Audio;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.EndRace;

/// <summary>
/// The revive offer after a lost race: a countdown panel that lets the player go on, free or after a rewarded ad,
/// a limited number of times in a row. A revive hands the game to ReviceContinue; a decline, or a countdown that
/// runs out, runs the caller's follow-up.
/// </summary>
public class UIReviceBase : Component
{
    public UIAnim? anim;
    public Button? buttonReviceNoThanks;
    public Button? buttonReiceFree;
    public Button? buttonReiceByAds;
    public Label? reviceCountDownNumber;
    public Image? reviceCountDownCircle;
    public AudioClip? soundTick;
    public AudioClip? soundTock;

    public int reviceCount;
    public Action? actionNoRevice;
    public float rebornElapsedTime;
    public string countDownString = "5";
    public string lastCountDownString = "";

    private static GameConfig? Config => DataManager.GameConfig;

    public int reviceMax => Config?.reviceCountMax ?? 5;
    public int reviceCountDownTime => Config?.reviceCountDown ?? 5;
    public int reviceNoThanksCountDown => Config?.reviceNoThankCountDown ?? 2;
    public int reviceFree => Config?.reviceFree ?? 1;

    protected override void Start() => WireButtons();

    /// <summary>Connects the buttons; runs when the component starts.</summary>
    protected virtual void WireButtons()
    {
        buttonReiceFree?.OnClick.AddListener(() => Revice(CurrencyType.Other));
        buttonReviceNoThanks?.OnClick.AddListener(Hide);
        if (buttonReiceByAds is null)
        {
            Log.Error($"{SceneObject.Name}: buttonReiceByAds is not set");
            return;
        }
        buttonReiceByAds.OnClick.AddListener(() =>
            AdsManager.ShowVideoReward((e, _) =>
            {
                if (e == AdEvent.ShowSuccess) Revice(CurrencyType.Ad);
            }, SceneObject.Name, DataManager.StageDatas?.currentLevel?.id));
    }

    /// <summary>Takes a revive; <paramref name="type"/> names how it was paid and changes nothing else.</summary>
    public virtual void Revice(CurrencyType type)
    {
        reviceCount++;
        StopAllRoutines();
        anim?.Hide(() => GameStateManager.Revice(false));
    }

    /// <summary>Opens the offer, or runs <paramref name="actionNoRevice"/> at once when no revive is left.</summary>
    public virtual void Show(Action? actionNoRevice)
    {
        this.actionNoRevice = actionNoRevice;
        StopAllRoutines();
        if (reviceCount < reviceMax || Config is { } c && c.reviceType != CurrencyType.Level)
        {
            anim?.Show(InitData, () => StartRoutine(DOReviceCountDown()));
            return;
        }
        // The row of revives ends here as if the offer had run out, so the next loss is offered again.
        reviceCount = 0;
        actionNoRevice?.Invoke();
    }

    public virtual void InitData()
    {
        if (reviceCountDownNumber is not null) reviceCountDownNumber.Text = "";
        SetShown(buttonReiceFree, false);
        SetShown(buttonReiceByAds, false);
        SetShown(buttonReviceNoThanks, false);
        if ((Config is null || reviceFree >= 1) && buttonReiceFree is not null) SetShown(buttonReiceFree, true);
        else SetShown(buttonReiceByAds, true);
    }

    public virtual IEnumerator DOReviceCountDown()
    {
        yield return WaitForEndOfFrame.Instance;
        rebornElapsedTime = 0f;
        while (rebornElapsedTime < reviceCountDownTime)
        {
            if (!IsHeldByOverlay()) Step();
            yield return null;
        }
        yield return new WaitForSeconds(0.1f);
        Hide();
    }

    private static bool IsHeldByOverlay() =>
        UIAnimManager.PopupList.Any(p => p.Exists() && p.status != UIAnimStatus.IsHide)
        || (UIToast.Type == UIToast.ToastType.Loading && UIToast.Status != UIAnimStatus.IsHide);

    private void Step()
    {
        float total = reviceCountDownTime;
        var before = rebornElapsedTime;
        if (Time.TimeScale == 1f) rebornElapsedTime += Time.DeltaTime;
        if (reviceCountDownCircle is not null) reviceCountDownCircle.FillAmount = 1f - before / total;

        var n = (int)MathF.Min(MathF.Floor(total - rebornElapsedTime) + 1f, total);
        if (n <= reviceNoThanksCountDown) SetShown(buttonReviceNoThanks, true);
        countDownString = n < 0 ? "FAILED" : n.ToString("#0", CultureInfo.InvariantCulture);
        if (countDownString == lastCountDownString) return;
        lastCountDownString = countDownString;

        var clip = n % 2 != 0 ? soundTock : soundTick;
        if (clip is not null) SoundManager.PlayClip(clip);
        else SoundManager.Play("sfx_timer_" + Math.Abs(n % 2).ToString(CultureInfo.InvariantCulture));
        if (reviceCountDownNumber is not null) Pop(reviceCountDownNumber);
    }

    private void Pop(Label label)
    {
        label.Text = countDownString;
        var t = label.Transform;
        Tween.Kill(t);
        t.LocalScale = Vector3.One;
        t.TweenLocalScale(new Vector3(1.35f), 0.125f).SetEase(Ease.OutCubic)
            .OnComplete(() => t.TweenLocalScale(Vector3.One, 0.25f).SetEase(Ease.InBack));
    }

    /// <summary>Declines the offer; also what a countdown that runs out does.</summary>
    public virtual void Hide()
    {
        reviceCount = 0;
        StopAllRoutines();
        anim?.Hide(actionNoRevice);
    }

    protected static void SetShown(Button? button, bool shown) => button?.SceneObject.SetActive(shown);
}
