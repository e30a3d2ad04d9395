using System.Globalization;
using Base;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.Race;

/// <summary>
/// One row of the finishing list: place, flag and name. A row waits transparent at its start position (its rest
/// position plus <see cref="startPosOffset"/>) and, when filled, fades in and slides to rest; the player's row is
/// coloured and pops. Positions are the rectangle's anchored position (x, y) with z 0.
/// </summary>
public sealed class UIFakePlayerContent : Component
{
    public const float FadeSeconds = 0.25f;
    public const float MoveSeconds = 0.5f;
    public const float PopSeconds = 0.25f;
    public const float SettleSeconds = 0.125f;

    public CanvasGroup? canvasGroup;
    public Image? avatar;
    public Label? displayName;
    public SceneObject? rankGroup;
    public Label? rank;
    public Image? background;
    public Color colorPlayer = new(0f, 1f, 0f, 1f);
    public Color colorOther = new(0.5f, 0.5f, 0.5f, 1f);
    public RectTransform? rectTransform;
    public Vector3 originalPos;
    public Vector3 startPosOffset;
    public Vector3 startPos;

    /// <summary>The name's colour on other racers' rows: white at 186/255.</summary>
    public static Color OtherNameColor => new(1f, 1f, 1f, 186f / 255f);

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        rectTransform ??= GetComponent<RectTransform>();
        if (rectTransform is not null) originalPos = new Vector3(rectTransform.AnchoredPosition, 0f);
        startPos = originalPos + startPosOffset;
    }

    protected override void OnEnable()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        if (rectTransform is null) return;
        rectTransform.AnchoredPosition = new Vector2(startPos.X, startPos.Y);
        rectTransform.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Fills the row with a racer and plays it in.</summary>
    public void FillData(FakePlayerBase data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (avatar is not null) avatar.Sprite = data.avatar;
        if (displayName is not null) displayName.Text = (data.name ?? "").ToUpperInvariant();
        if (rank is not null) rank.Text = data.order.ToString(CultureInfo.InvariantCulture);

        if (rectTransform is not null) Tween.Kill(rectTransform);
        if (canvasGroup is not null)
        {
            Tween.Kill(canvasGroup);
            canvasGroup.TweenAlpha(1f, FadeSeconds).SetEase(Ease.InCubic);
        }

        if (background is not null) background.Color = data.isPlayer ? colorPlayer : colorOther;
        if (displayName is not null) displayName.Color = data.isPlayer ? Color.White : OtherNameColor;
        if (rectTransform is null) return;
        var rect = rectTransform;
        var move = rect.TweenAnchoredPosition(new Vector2(originalPos.X, originalPos.Y), MoveSeconds).SetEase(Ease.InCubic);
        if (data.isPlayer)
            move.OnComplete(() => rect.DOLocalScale(1.2f, PopSeconds, () => rect.DOLocalScale(1.1f, SettleSeconds, null, Ease.OutCubic), Ease.OutCubic));
    }
}
