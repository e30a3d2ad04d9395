using System.Globalization;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Base.Ads;

/// <summary>
/// A medium rectangle presented as a closable full-screen interstitial: the panel fades in, the view shows on it, a
/// countdown runs, and the close button appears when it has ended. The game is paused while the panel shows. The
/// caller hears <see cref="AdEvent.ShowSuccess"/> only when a view was shown and its countdown completed, else
/// <see cref="AdEvent.Close"/>.
/// </summary>
public class AdmobMrecInter : AdmobMrec
{
    public const string LoadingText = "AD is loading...";
    public const string ThanksText = "Thanks for watching";

    public CanvasGroup? content;
    public int timeEnableClose = 5;
    public Label? timeEnableCloseStatus;
    public Button? closeButton;
    public Action<AdEvent, AdType>? onShowSuccess;

    private Routine? _show;
    private bool _viewShown;

    protected override void Start()
    {
        content?.SceneObject.SetActive(false);
        if (closeButton is null) return;
        closeButton.SceneObject.SetActive(false);
        closeButton.OnClick.AddListener(Close);
    }

    public void CheckToShow(Action<AdEvent, AdType>? onSuccess, string? placementName, string? itemName, int timeClose)
    {
        this.placementName = placementName ?? "";
        this.itemName = itemName ?? "";
        timeEnableClose = timeClose;
        SetText(LoadingText);
        closeButton?.SceneObject.SetActive(false);
        onShowSuccess = onSuccess;
        StopRoutine(_show);
        _show = StartRoutine(Show());
    }

    public IEnumerator Show()
    {
        if (content is not null)
        {
            Tween.Kill(content);
            content.Alpha = 0f;
            content.SceneObject.SetActive(true);
            content.TweenAlpha(1f, 0.25f).SetUnscaledTime();
        }
        if (isCanShowAd) yield return new WaitForSeconds(0.25f);
        else yield return IELoadAd(null, null, "default", "default", 5f);
        ShowAdAndCountdownToClose();
        Report(AdEvent.Show);
        AdsManager.PauseApp(true);
    }

    public void ShowAdAndCountdownToClose()
    {
        SetText(LoadingText);
        _viewShown = ad.Exists();
        ShowAd(adPosition, adPositionOffset);
        Tween.Kill(this);
        var countdown = Tween.Float(timeEnableClose, 0f, timeEnableClose, v =>
        {
            var seconds = (int)MathF.Round(v);
            SetText(seconds > 1 ? seconds.ToString(CultureInfo.InvariantCulture) + " seconds remaining" : ThanksText);
        });
        countdown.SetId(this);
        countdown.SetEase(Ease.Linear);
        countdown.SetUnscaledTime();
        countdown.OnComplete(() =>
        {
            SetText(ThanksText);
            Report(AdEvent.ShowSuccess);
            closeButton?.SceneObject.SetActive(true);
        });
    }

    public void Close()
    {
        // Only a view that was on screen through the whole countdown counts as watched.
        var watched = status == AdEvent.ShowSuccess && _viewShown;
        HideAd();
        if (content is null)
        {
            Finish(watched);
            return;
        }
        Tween.Kill(content);
        content.TweenAlpha(0f, 0.125f).SetUnscaledTime().OnComplete(() => Finish(watched));
    }

    private void Finish(bool watched)
    {
        AdsManager.PauseApp(false);
        var callback = onShowSuccess;
        onShowSuccess = null;
        callback?.Invoke(watched ? AdEvent.ShowSuccess : AdEvent.Close, adType);
        content?.SceneObject.SetActive(false);
    }

    private void SetText(string text)
    {
        if (timeEnableCloseStatus is not null) timeEnableCloseStatus.Text = text;
    }
}
