using Base.UI;
using Korvane.Platform.Audio;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.UI;

/// <summary>
/// A short self-hiding notice over the screens; a loading toast also blocks touches on the rest of the screen
/// until it starts to hide.
/// The countdown counts game time, so a toast shown while the game is paused stays until it resumes.
/// </summary>
public sealed class UIToast : Component
{
    public enum ToastType
    {
        Notice = 0,
        Loading = 1,
        Error = 2,
    }

    private static UIToast? instance;

    public UIAnim? anim;
    public ToastType type = ToastType.Notice;
    public Image? icon;
    public Label? message;
    public SceneObject? disableTouch;
    public AudioClip? soundNotice;
    public AudioClip? soundLoading;
    public AudioClip? soundError;
    public float elapsedTime;

    private Routine? _countdown;
    private bool _watchingAnim;

    static UIToast() => ClassState.Register(() => instance = null);

    protected override void Awake() => instance = this;

    /// <summary>The kind of the toast last shown; Notice without a toast.</summary>
    public static ToastType Type
    {
        get => instance.Exists() ? instance!.type : ToastType.Notice;
        set
        {
            if (instance.Exists()) instance!.type = value;
        }
    }

    /// <summary>The toast's animation status; IsHide without a toast.</summary>
    public static UIAnimStatus Status => instance.Exists() && instance!.anim is { } a ? a.status : UIAnimStatus.IsHide;

    public static void ShowNotice(string? message, float durationAutoHide = 3f, Sprite? icon = null) =>
        ShowOnInstance(message, ToastType.Notice, false, durationAutoHide, icon);

    public static void ShowLoading(string? message, float durationAutoHide = 3f, Sprite? icon = null) =>
        ShowOnInstance(message, ToastType.Loading, true, durationAutoHide, icon);

    public static void ShowError(string? message, float durationAutoHide = 3f, Sprite? icon = null) =>
        ShowOnInstance(message, ToastType.Error, false, durationAutoHide, icon);

    /// <summary>Hides the toast now.</summary>
    public static void Hide()
    {
        if (!instance.Exists()) return;
        instance!.StopCountdown();
        instance.anim?.Hide();
    }

    private static void ShowOnInstance(string? text, ToastType toastType, bool blockTouches, float duration, Sprite? picture)
    {
        if (!instance.Exists())
        {
            Log.Warning("UIToast NULL");
            return;
        }
        instance!.Show(text ?? "", toastType, blockTouches, duration, picture);
    }

    private void Show(string text, ToastType toastType, bool blockTouches, float duration, Sprite? picture)
    {
        var showing = Status is UIAnimStatus.IsShowing or UIAnimStatus.IsShow;
        if (showing && string.Equals(message?.Text ?? "", text, StringComparison.OrdinalIgnoreCase)) return;

        type = toastType;
        if (icon is not null && picture is not null) icon.Sprite = picture;
        if (message is not null) message.Text = text;
        StopCountdown();
        WatchAnim();
        anim?.Show(null, PlayTypeSound);
        // Only a toast on its way in or up blocks: one refused because it is leaving must not leave a blocker.
        disableTouch?.SetActive(blockTouches && (anim is null || Status is UIAnimStatus.IsShowing or UIAnimStatus.IsShow));
        elapsedTime = duration;
        _countdown = UIAnimManager.StartDoCoroutine(DOAutoHide());
    }

    /// <summary>The touch blocker goes as soon as the toast starts to leave, however it was told to.</summary>
    private void WatchAnim()
    {
        if (_watchingAnim || anim is null) return;
        _watchingAnim = true;
        anim.OnAnimStatusChanged += status =>
        {
            if (status is UIAnimStatus.IsHiding or UIAnimStatus.IsHide) disableTouch?.SetActive(false);
        };
    }

    private void PlayTypeSound()
    {
        var clip = type switch
        {
            ToastType.Error => soundError,
            ToastType.Loading => soundLoading,
            _ => soundNotice,
        };
        if (clip is not null) SoundManager.PlayClip(clip, false, Vector3.Zero, 100f, 1f, 0f);
    }

    private IEnumerator DOAutoHide()
    {
        while (elapsedTime > 0f)
        {
            elapsedTime -= Time.DeltaTime;
            yield return null;
        }
        _countdown = null;
        anim?.Hide();
    }

    private void StopCountdown()
    {
        _countdown?.Stop();
        _countdown = null;
    }
}
