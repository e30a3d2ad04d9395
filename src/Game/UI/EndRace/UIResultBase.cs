using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.EndRace;

/// <summary>
/// The navigation of the result screen: the level caption, the win and loss decorations and the three exits
/// (Next, Restart, Home), each of which shows the loading overlay, moves the game state on and asks for an
/// interstitial.
/// </summary>
public class UIResultBase : Component
{
    public enum NextAction
    {
        Next = 14,
        Main = 1,
    }

    public const string InterPlacement = "forceInterEverywhere";
    public const int InterRewardPay = 200;

    public UIAnim? anim;
    public Label? levelName;
    public List<SceneObject> winObjs = new();
    public List<SceneObject> loseObjs = new();
    public Button? buttonRestart;
    public Button? buttonNext;
    public NextAction nextAction = NextAction.Next;
    public StageLevel? lastStageLevel;

    protected override void Awake() => WakeUp();

    protected override void Start() => WireButtons();

    protected virtual void WakeUp() => anim ??= GetComponent<UIAnim>();

    protected virtual void WireButtons()
    {
        buttonRestart?.OnClick.AddListener(Restart);
        buttonNext?.OnClick.AddListener(Next);
    }

    public virtual void Show(Action? onShow, Action? onHide) => anim?.Show(onShow, null, onHide);

    public virtual void InitResult()
    {
        foreach (var o in winObjs) o.SetActive(false);
        foreach (var o in loseObjs) o.SetActive(false);
    }

    public virtual void Restart()
    {
        if (lastStageLevel is not null && DataManager.StageDatas is { } stages) stages.currentLevel = lastStageLevel;
        LeaveTo(() => GameStateManager.Restart());
        RequestInter("restart");
    }

    public virtual void Home()
    {
        LeaveTo(() => GameStateManager.Main(false));
        RequestInter("home");
    }

    public virtual void Next()
    {
        NextStep();
        RequestInter("next");
    }

    /// <summary>The base step of Next: the loading overlay, then the hide with the move on as its completion.</summary>
    protected void NextStep()
    {
        if (nextAction == NextAction.Main) LeaveTo(() => GameStateManager.Main(false));
        else LeaveTo(() => GameStateManager.Next());
    }

    private void LeaveTo(Action stateChange)
    {
        AdsToast.ShowLoading(AdsToast.messageDefault, 3f);
        if (anim is null) stateChange();
        else anim.Hide(stateChange);
    }

    private void RequestInter(string item) =>
        AdsManager.ShowInterstitial((e, t) =>
        {
            if (e == AdEvent.ShowSuccess && t is AdType.Reward or AdType.RewardInter)
                CurrencyManager.AddSoft(InterRewardPay, Transform);
        }, InterPlacement, item, false);
}
