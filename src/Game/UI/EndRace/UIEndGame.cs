using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Platform.Tweening;

namespace Korvane.Game.UI.EndRace;

/// <summary>
/// The container that opens when a race ends: after a loss the revive offer, then (or at once after a win) an
/// interstitial 0.75 s later, the reward progress panel from the second play on (once that ad and its overlay are
/// gone) and the result screen. It hides on every other state.
/// </summary>
public sealed class UIEndGame : Component
{
    public const float InterDelaySeconds = 0.75f;
    public const int InterRewardPay = 200;
    public const int ProgressPerRace = 1;

    public UIAnim? anim;
    public UIRevice? uiRevice;
    public UIResult? uiResult;
    public UIReward? uiReward;

    protected override void Awake()
    {
        anim ??= GetComponent<UIAnim>();
        // The screens wake now, so that their buttons are wired before the first race ends.
        uiRevice?.SceneObject.SetActive(true);
        uiResult?.SceneObject.SetActive(true);
        uiReward?.SceneObject.SetActive(true);
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void OnDestroy() => GameStateManager.OnGameStateChanged -= OnGameStateChanged;

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (current is not (GameState.Complete or GameState.GameOver))
        {
            // A hide during the show completes the show first, with its action: the guard in the action and the
            // kill of the pending interstitial keep a race already left from opening its screens or its ad.
            Tween.Kill(this);
            StopAllRoutines();
            anim?.Hide();
            HideScreens();
            return;
        }
        var levelId = DataManager.StageDatas?.currentLevel?.id;
        if (anim is null)
        {
            Branch(current, levelId);
            return;
        }
        anim.Show(null, () =>
        {
            if (GameStateManager.CurrentState == current) Branch(current, levelId);
        });
    }

    /// <summary>
    /// A screen left open when the race moves on by another way than its own buttons (a state set elsewhere) would
    /// stay "shown" inside the hidden container and refuse its next show, stranding the next race's end. Their
    /// animators hide without any follow-up; a screen that already hides itself is left alone.
    /// </summary>
    private void HideScreens()
    {
        uiRevice?.StopAllRoutines();
        uiReward?.StopAllRoutines();
        uiRevice?.anim?.Hide();
        uiReward?.anim?.Hide();
        uiResult?.anim?.Hide();
    }

    private void Branch(GameState state, string? levelId)
    {
        if (state == GameState.Complete)
            Close("Complete", levelId, DataManager.GameConfig?.adInterOnComplete ?? true);
        else if (uiRevice is not null)
            uiRevice.Show(() => Close("GameOver", levelId, false));
        else
            Close("GameOver", levelId, false);
    }

    private void Close(string placement, string? levelId, bool force)
    {
        var asked = false;
        Tween.DelayedCall(InterDelaySeconds, () =>
        {
            asked = true;
            AdsManager.ShowInterstitial(FullScreenAdGate.Track((e, t) =>
            {
                if (e == AdEvent.ShowSuccess && t == AdType.Reward) CurrencyManager.AddSoft(InterRewardPay, Transform);
            }), placement, levelId, force);
        }, unscaledTime: true).SetTarget(this);

        if ((DataManager.UserData?.totalPlay ?? 0) < 2 || uiReward is null) uiResult?.Show(() => { }, null);
        else StartRoutine(ShowRewardAfterAd(GameStateManager.CurrentState, () => asked));
    }

    /// <summary>
    /// The reward progress is a timed presentation: it starts once the interstitial asked after the race has been
    /// answered and it and its overlay are off the screen.
    /// </summary>
    private IEnumerator ShowRewardAfterAd(GameState state, Func<bool> asked)
    {
        while (!asked())
        {
            if (GameStateManager.CurrentState != state) yield break;
            yield return null;
        }
        yield return FullScreenAdGate.WaitUntilClear();
        if (GameStateManager.CurrentState != state || uiReward is null) yield break;
        uiReward.Show(() => uiResult?.Show(() => { }, null), ProgressPerRace);
    }
}
