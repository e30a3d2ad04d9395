using Korvane.Platform.Rendering;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Base.Ads;

/// <summary>
/// The full-screen loading overlay: a message, an optional loading picture and a progress bar. Screens show it
/// while they change, the ad layer for its notices. A show fills the bar over its duration of game time and then
/// hides; a hide finishes the bar in unscaled time, so it works while the game is paused. The last overlay to wake
/// is the one the static operations use; without one they only log.
/// </summary>
public sealed class AdsToast : Component
{
    public const string messageDefault = "We apologize for any inconvenience the advertisement may cause!";

    /// <summary>Seconds of unscaled time in which a hide finishes the bar.</summary>
    public const float HideSeconds = 0.25f;

    private static AdsToast? instance;

    static AdsToast() => ClassState.Register(static () => instance = null);

    public SceneObject? content;
    public Label? message;
    public bool isToUpperCase;
    public List<string> messages = new();
    public SceneObject? loadingObject;
    public Image? loadingImage;
    public AspectRatioFitter? aspectRatioFitter;

    /// <summary>Resource names of the loading pictures, used in turn.</summary>
    public List<string> loadingSpriteInReoucesFolder = new();

    public Slider? loadingSlider;

    public int loadingSpriteIndex;
    public int messageIndex;

    /// <summary>The overlay in use; none while none has woken (a destroyed one counts as none).</summary>
    public static AdsToast? Instance => instance.Exists() ? instance : null;

    protected override void Awake()
    {
        instance = this;
        content?.SetActive(false);
        if (loadingSlider is not null) loadingSlider.Value = 0f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows the overlay with its next loading picture; without a message its next message, else the default.</summary>
    public static void ShowLoading(string? message, float durationAutoHide)
    {
        if (Instance is not { } toast)
        {
            Log.Warning("AdsToast NULL");
            return;
        }
        Log.Info("AdsToast ShowLoading");
        toast.Show(message, durationAutoHide, true);
    }

    /// <summary>Shows the overlay without the loading picture.</summary>
    public static void ShowNotice(string? message, float durationAutoHide)
    {
        if (Instance is not { } toast)
        {
            Log.Warning("AdsToast NULL");
            return;
        }
        Log.Info("AdsToast ShowNotice");
        toast.Show(message, durationAutoHide, false);
    }

    /// <summary>Hides the overlay, finishing the bar within 0.25 s of unscaled time (at once when it is full).</summary>
    public static void HideLoading()
    {
        if (Instance is not { } toast)
        {
            Log.Warning("AdsToast NULL");
            return;
        }
        Log.Info("AdsToast HideLoading");
        toast.Hide(HideSeconds);
    }

    /// <summary>
    /// A progress report: shows the overlay with exactly this message and moves the bar to <paramref name="process"/>
    /// over <paramref name="durationTime"/> seconds of game time; it does not hide by itself. Silent without an overlay.
    /// </summary>
    public static void SetUpdate(string? message, float process, float durationTime, bool showLoadingImage)
    {
        if (Instance is not { } toast) return;
        toast.content?.SetActive(true);
        toast.loadingObject?.SetActive(showLoadingImage);
        toast.SetMessage(message ?? "");
        toast.MoveBar(process, durationTime, unscaled: false, onComplete: null);
    }

    private void Show(string? text, float duration, bool withPicture)
    {
        if (withPicture && loadingSpriteInReoucesFolder.Count > 0)
        {
            var index = loadingSpriteIndex % loadingSpriteInReoucesFolder.Count;
            var picture = Resources.Load<Sprite>(loadingSpriteInReoucesFolder[index]);
            if (loadingImage is not null) loadingImage.Sprite = picture;
            loadingSpriteIndex = index + 1;
        }
        loadingObject?.SetActive(withPicture);
        if (loadingImage?.Sprite is { } sprite && aspectRatioFitter is not null) aspectRatioFitter.AspectRatio = sprite.AspectRatio;

        if (string.IsNullOrEmpty(text) && messages.Count > 0)
        {
            var index = messageIndex % messages.Count;
            text = messages[index];
            messageIndex = index + 1;
        }
        SetMessage(string.IsNullOrEmpty(text) ? messageDefault : text);

        content?.SetActive(true);
        MoveBar(1f, duration, unscaled: false, onComplete: () => Hide(HideSeconds));
    }

    private void Hide(float seconds)
    {
        Tween.Kill(this);
        if (loadingSlider is null || loadingSlider.Value == 1f)
        {
            HideNow();
            return;
        }
        MoveBar(1f, seconds, unscaled: true, onComplete: HideNow);
    }

    private void HideNow()
    {
        if (loadingSlider is not null) loadingSlider.Value = 0f;
        loadingObject?.SetActive(false);
        content?.SetActive(false);
    }

    private void SetMessage(string text)
    {
        if (message is not null) message.Text = isToUpperCase ? text.ToUpperInvariant() : text;
    }

    /// <summary>Stops the bar's tween and moves it from where it stands; the tweens are bound to this overlay.</summary>
    private void MoveBar(float end, float seconds, bool unscaled, Action? onComplete)
    {
        Tween.Kill(this);
        if (seconds <= 0f)
        {
            if (loadingSlider is not null) loadingSlider.Value = end;
            onComplete?.Invoke();
            return;
        }
        var slider = loadingSlider;
        var tween = slider is null
            ? Tween.Float(0f, 1f, seconds, static _ => { })
            : Tween.To(() => slider.Value, v => slider.Value = v, end, seconds);
        tween.SetEase(Ease.Linear).SetUnscaledTime(unscaled).SetTarget(this);
        if (onComplete is not null) tween.OnComplete(onComplete);
    }
}
