/*
 * Mirrors the race's static events and the player's saved progress onto optional widgets.
 * Statistics and game-state handlers stay subscribed from Awake to OnDestroy, while the OnDead
 * listener lives only between OnEnable and OnDisable. OnEnable pulls the current level, place and
 * progress, since a change event raised earlier would otherwise be missed. After that the handlers
 * push each new value into its widget, and a widget left unbound is skipped.
 */
using System.Globalization;
using Base;
using Base.Ads;
using Base.Observer;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Korvane.Game.Race.UI;

/// <summary>
/// The race screen's overlay: level title and description, progress bar, place, speed gauge, the two booster buttons
/// (shown as the player wins races), a full-screen flash while the player's kart respawns, and the menu button that
/// abandons the race. It follows the race statistics, the game state and the dispatcher's OnDead.
/// </summary>
public sealed partial class UIInGame : Component
{
    public const float DeathFlashSeconds = 3f;

    public Toggle? hideUiToogle;
    public List<SceneObject> hideObjs = new();
    public List<SceneObject> showObjs = new();
    public Label? levelName;
    public Label? levelDescription;
    public UILevelProcess? levelProcess;
    public UISpeedInfo? speedInfo;
    public UIRankInfo? rankInfo;
    public Button? buttonMain;
    public SceneObject? boosterNitro;
    public SceneObject? boosterShield;
    public Image? onDeathFx;
    /// <summary>
    /// Time runs over the fraction of the flash and the value is the alpha: with 3 seconds, the
    /// peak comes at 0.15 * 3 = 0.45 s and the image is clear again at the end.
    /// </summary>
    public AnimationCurve onDeathFxAnimationCurve = new(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(1f, 0f));

    protected override void Awake()
    {
        // The event is static and would keep calling this object after its destruction, so each
        // subscription made here needs its counterpart in OnDestroy.
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
        SubscribeStats();
        buttonMain?.OnClick.AddListener(OnMainClick);
    }

    protected override void OnDestroy()
    {
        GameStateManager.OnGameStateChanged -= OnGameStateChanged;
        UnsubscribeStats();
    }

    protected override void OnEnable()
    {
        FillLevel();
        // The place and progress of this race so far; a level just loaded has neither yet.
        OnRankChanged(GameStatsBase.Rank);
        OnProcessChanged(GameStatsBase.Process);
        onDeathFx?.SceneObject.SetActive(false);
        buttonMain?.SceneObject.SetActive(true);
        this.RegisterListener(EventID.OnDead, OnDead);
    }

    protected override void OnDisable()
    {
        this.RemoveListener(EventID.OnDead, OnDead);
        if (speedInfo is not null) speedInfo.speed = 0f;
        if (rankInfo is not null) rankInfo.rank = 4;
    }

    private void FillLevel()
    {
        // Without both user data and a current level, the labels and boosters keep whatever they
        // showed before.
        if (DataManager.UserData is not { } user || DataManager.StageDatas?.currentLevel is not { } level) return;
        if (levelName is not null) levelName.Text = "LEVEL " + (user.totalWin + 1).ToString(CultureInfo.InvariantCulture);
        if (levelDescription is not null) levelDescription.Text = level.name;
        // With 0 wins neither booster shows, with 1 or 2 only nitro, from 3 on both.
        boosterNitro?.SetActive(user.totalWin > 0);
        boosterShield?.SetActive(user.totalWin > 2);
    }

    public void OnProcessChanged(float value)
    {
        if (levelProcess is not null) levelProcess.process = value;
    }

    public void OnRankChanged(int value)
    {
        if (rankInfo is not null) rankInfo.rank = value;
    }

    public void OnSpeedChanged(float value)
    {
        if (speedInfo is not null) speedInfo.speed = value;
    }

    public void OnSpeedMaxChanged(float value)
    {
        // The gauge only stores the new maximum; its fill is recalculated at the next change of
        // speed.
        if (speedInfo is not null) speedInfo.speedMax = value;
    }

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        switch (current)
        {
            case GameState.Ready:
                OnProcessChanged(0f);
                buttonMain?.SceneObject.SetActive(true);
                break;
            case GameState.Play:
                buttonMain?.SceneObject.SetActive(false);
                // The toggle is read only on entering Play, so flipping it mid-race changes
                // nothing here until the next entry.
                if (DebugMode.IsOn && hideUiToogle is not null)
                {
                    var on = hideUiToogle.IsOn;
                    foreach (var o in hideObjs) if (o.Exists()) o.SetActive(!on);
                    foreach (var o in showObjs) if (o.Exists()) o.SetActive(on);
                    if (on)
                        foreach (var booster in SceneObject.GetComponentsInChildren<UIButtonBoost>(true))
                            booster.SetTotal(99);
                }
                break;
        }
    }

    private void OnDead(object? _)
    {
        if (onDeathFx is not { } flash) return;
        // A second death within the flash must drop the running tween, found through SetTarget
        // below; otherwise two tweens would write the alpha and the older one's completion would
        // hide the image early.
        Tween.Kill(flash);
        flash.SetAlpha(0f);
        flash.SceneObject.SetActive(true);
        var curve = onDeathFxAnimationCurve;
        Tween.Float(0f, 1f, DeathFlashSeconds, a => flash.SetAlpha(a))
            .SetEase(curve.Evaluate)
            .SetTarget(flash)
            .OnComplete(() => flash.SceneObject.SetActive(false));
    }

    private void OnMainClick()
    {
        // Hidden at once so that a second tap cannot leave the race twice; Ready or the next
        // OnEnable brings it back.
        buttonMain?.SceneObject.SetActive(false);
        AdsToast.ShowLoading(null, 3f);
        GameStateManager.Main(false);
    }
}
