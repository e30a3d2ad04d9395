/*
 * Runs one gift reward at a time on a scene popup that is reused for each call. Show hands the
 * request to the live instance, which stores the actions, rewires the buttons and starts the show
 * animation; that animation's callback either claims at once or offers the buttons. Either claim
 * route ends in the private Claim, which shakes the box and then calls Reveal, where the claim
 * action runs and the delayed hide is scheduled. Awake must have set the instance first, otherwise
 * Show does nothing.
 */
using Base;
using Base.Ads;
using Base.UI;
using Korvane.Platform.Animation;
using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.UI;

/// <summary>
/// A reward presented as a closed gift box: claimed directly or by a rewarded ad, the box shakes, bursts open with a
/// sound and particles, the reward picture grows and rises out of it, and the popup closes by itself 2.5 s later.
/// Screens open it through <see cref="Show"/>.
/// </summary>
public sealed class PopupReward : Component
{
    public const string HighlightTrigger = "Highlight";
    public const float RevealHeight = 150f;
    public const float HideAfterRevealSeconds = 2.5f;

    public UIAnim? anim;
    public SceneObject? giftCanvas;
    public RectTransform? giftTransform;
    public Animator? giftAnimator;
    public Label? titleReward;
    public Label? descriptionReward;
    public SceneObject? rewardCanvas;
    public RectTransform? rewardTransform;
    public ParticleSystem? rewardParticle;
    public Image? imageBox;
    public Image? imageReward;
    public Button? claimButton;
    public Button? claimByAdsButton;
    public Button? closeButton;
    public Action? onClamp;
    public Action? onClampByAd;
    public float scaleReward = 1f;

    public static PopupReward? instance;

    private Vector2 _giftRest;
    /// <summary>
    /// Box position taken at the first claim, before any shake moves it, so a claim that interrupts
    /// a shake still restores the true position and not a shaken one.
    /// </summary>
    private bool _giftRestKnown;
    /// <summary>
    /// Kept so that a later reveal can cancel the pending hide and restart the count.
    /// </summary>
    private CallbackTweener? _hideCall;

    static PopupReward() => ClassState.Register(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<UIAnim>();
        closeButton?.OnClick.AddListener(static () => Hide());
    }

    public static RectTransform? GiftTransform => instance!.giftTransform;
    public static RectTransform? RewardTransform => instance!.rewardTransform;
    /// <summary>
    /// Reads as hidden when there is no animation; like the two properties above, it needs the
    /// instance to be set.
    /// </summary>
    public static UIAnimStatus animStatus => instance!.anim?.status ?? UIAnimStatus.IsHide;

    /// <summary>Presents the reward; nothing happens without a popup in the loaded scenes.</summary>
    public static void Show(ItemData? item, Action? onClamp, Action? onClampByAd, string? title, string? description, Sprite? spriteReward,
        Sprite? spriteBox = null, bool autoClaim = true, float scaleReward = 1f)
    {
        if (!instance.Exists()) return;
        instance!.Open(item, onClamp, onClampByAd, title, description, spriteReward, spriteBox, autoClaim, scaleReward);
    }

    /// <summary>Hides the popup (not forced).</summary>
    public static void Hide()
    {
        if (instance.Exists()) instance!.anim?.Hide();
    }

    private void Open(ItemData? item, Action? clamp, Action? clampByAd, string? title, string? description, Sprite? spriteReward,
        Sprite? spriteBox, bool autoClaim, float scale)
    {
        SetLabel(titleReward, title);
        SetLabel(descriptionReward, description);
        SetImage(imageReward, spriteReward);
        SetImage(imageBox, spriteBox);
        giftCanvas?.SetActive(true);
        rewardCanvas?.SetActive(false);

        onClamp = clamp;
        onClampByAd = clampByAd;
        // A missing item still names its ad request: the empty id.
        var itemId = item?.id ?? "";
        if (claimButton is not null)
        {
            // The popup is reused, so without clearing, the handlers of earlier rewards would run
            // again on this press.
            claimButton.OnClick.RemoveAllListeners();
            claimButton.OnClick.AddListener(() => Claim());
        }
        if (claimByAdsButton is not null)
        {
            claimByAdsButton.OnClick.RemoveAllListeners();
            claimByAdsButton.OnClick.AddListener(() => AdsManager.ShowVideoReward(OnAdResult, SceneObject.Name, itemId));
        }

        scaleReward = scale;
        // All three buttons start hidden; the callback below decides which appear, and with
        // autoClaim none do.
        claimButton?.SceneObject.SetActive(false);
        claimByAdsButton?.SceneObject.SetActive(false);
        closeButton?.SceneObject.SetActive(false);

        anim?.Show(null, () =>
        {
            if (autoClaim)
            {
                Claim();
                return;
            }
            if (onClamp is not null) claimButton?.SceneObject.SetActive(true);
            // The close button comes only with the ad offer, so a reward with just a claim action
            // has to be claimed.
            if (onClampByAd is not null)
            {
                claimByAdsButton?.SceneObject.SetActive(true);
                closeButton?.SceneObject.SetActive(true);
            }
            giftAnimator?.SetTrigger(HighlightTrigger);
        });
    }

    private void OnAdResult(AdEvent result, AdType type)
    {
        // After the ad, the ad's own action pays; a caller that gave only the claim action keeps it.
        if (result == AdEvent.ShowSuccess) Claim(0.25f, onClampByAd ?? onClamp);
    }

    /// <summary>Opens the box: shakes it, then reveals the reward and runs the claim action.</summary>
    public void Claim(float timeAnimation = 0.25f) => Claim(timeAnimation, onClamp);

    private void Claim(float timeAnimation, Action? then)
    {
        // Hidden before the shake starts, so a second press cannot claim again while the box is
        // moving.
        claimButton?.SceneObject.SetActive(false);
        claimByAdsButton?.SceneObject.SetActive(false);
        if (giftTransform is null)
        {
            Reveal(timeAnimation, then);
            return;
        }
        if (!_giftRestKnown)
        {
            _giftRest = giftTransform.AnchoredPosition;
            _giftRestKnown = true;
        }
        // Stops a shake still running from an earlier claim, so two tweens do not move the box
        // together.
        Tween.Kill(giftTransform);
        giftTransform.AnchoredPosition = _giftRest;
        // The shake lasts three times the reveal: at the default 0.25 s it takes 0.75 s, then the
        // reward grows for 0.25 s.
        Shake(giftTransform, _giftRest, 3f * timeAnimation).OnComplete(() => Reveal(timeAnimation, then));
    }

    private void Reveal(float timeAnimation, Action? then)
    {
        SoundManager.Play("sfx_unlock");
        giftCanvas?.SetActive(false);
        if (giftTransform is not null && _giftRestKnown) giftTransform.AnchoredPosition = _giftRest;
        rewardParticle?.Play();
        if (rewardTransform is not null)
        {
            // Growth and rise are started on two different objects, the Transform and the
            // RectTransform, so both are cleared before the start values are set.
            Tween.Kill(rewardTransform);
            Tween.Kill(rewardTransform.Transform);
            // Starts at half the final size and at Y 0, keeping X; with scaleReward 1 it grows
            // from 0.5 to 1 while rising to 150.
            rewardTransform.Transform.LocalScale = Vector3.One * (scaleReward * 0.5f);
            rewardTransform.AnchoredPosition = rewardTransform.AnchoredPosition with { Y = 0f };
            rewardCanvas?.SetActive(true);
            rewardTransform.Transform.TweenLocalScale(Vector3.One * scaleReward, timeAnimation);
            rewardTransform.TweenAnchoredPosition(rewardTransform.AnchoredPosition with { Y = RevealHeight }, timeAnimation);
        }
        else rewardCanvas?.SetActive(true);
        // The action runs as the reward begins to grow, not once the popup has closed.
        then?.Invoke();
        _hideCall?.Kill();
        // Unscaled time lets the popup close even while game time is stopped.
        _hideCall = Tween.DelayedCall(HideAfterRevealSeconds, () => anim?.Hide(), unscaledTime: true);
    }

    /// <summary>
    /// Shakes a position for <paramref name="duration"/> s: strength 10, ten new directions a second, each up to 90°
    /// from the opposite of the last, snapped to whole units and fading out.
    /// </summary>
    private static Tweener Shake(RectTransform target, Vector2 rest, float duration)
    {
        const float strength = 10f, vibrato = 10f, randomness = 90f;
        var random = new Random();
        var angle = random.NextSingle() * 360f;
        // Matches no real step, so the first update picks a direction.
        var step = -1;
        var offset = Vector2.Zero;
        var tween = Tween.Float(0f, 1f, duration, t =>
        {
            // Each step lasts 0.1 s and holds its offset; a 0.75 s shake passes through steps 0 to
            // 7.
            var current = (int)(t * duration * vibrato);
            if (current != step)
            {
                step = current;
                angle += 180f + (random.NextSingle() * 2f - 1f) * randomness;
                var radians = angle * MathF.PI / 180f;
                // Strength falls linearly: 10 units at the start, 5 halfway through.
                var size = strength * (1f - t);
                offset = new Vector2(MathF.Round(MathF.Cos(radians) * size), MathF.Round(MathF.Sin(radians) * size));
            }
            // The last update lands exactly on the rest position, whatever offset was held.
            target.AnchoredPosition = t >= 1f ? rest : rest + offset;
        });
        // The target is what lets Tween.Kill on the box find this tween.
        tween.SetTarget(target);
        return tween;
    }

    private static void SetLabel(Label? label, string? text)
    {
        if (label is null) return;
        label.Text = text ?? "";
        label.SceneObject.SetActive(!string.IsNullOrEmpty(text));
    }

    private static void SetImage(Image? image, Sprite? sprite)
    {
        if (image is null) return;
        // Without a sprite the old picture stays assigned but its object is hidden.
        if (sprite is not null) image.Sprite = sprite;
        image.SceneObject.SetActive(sprite is not null);
    }
}
