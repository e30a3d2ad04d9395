using System.Globalization;
using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Rating;

/// <summary>
/// Asks for a rating after a won race: when the player leaves the result of a won race (not under store review),
/// at 3 wins or 300 s of play, then once more at 6 wins or 600 s in a later run; never twice in a run and never
/// after a rating. Rating opens the app's store page; closing opens the feedback form.
/// </summary>
public sealed class PopupReview : Component
{
    public const string IsRatedKey = "isRated";
    public const string WinToShowKey = "winToShow";

    public UIAnim? anim;
    public Label? message;
    public string messageContent = "Enjoying our game! We'd love you to rate our app 5 stars!";
    public Button? submitButton;
    public Button? closeButton;
    public Action? actionOnRate;
    public Action? actionOnClose;

    public static bool IsShowed;
    public static int isRated;
    public static int winToShow = 3;
    public static PopupReview? instance;

    static PopupReview() => ClassState.Register(static () =>
    {
        IsShowed = false;
        isRated = 0;
        winToShow = 3;
        instance = null;
    });

    /// <summary>The application identifier the store page is addressed by.</summary>
    public static string androidAppId => Engine.Current.App.Identifier;

    public static bool IsRated
    {
        get
        {
            isRated = Prefs.GetInt(IsRatedKey, isRated);
            return isRated > 0;
        }
        set
        {
            isRated = value ? 1 : 0;
            Prefs.SetInt(IsRatedKey, isRated);
            Prefs.Save();
        }
    }

    public static int WinToShow
    {
        get
        {
            winToShow = Prefs.GetInt(WinToShowKey, 3);
            return winToShow;
        }
        set
        {
            winToShow = value;
            Prefs.SetInt(WinToShowKey, value);
            Prefs.Save();
        }
    }

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<UIAnim>();
        if (message is not null) message.Text = messageContent;
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void Start()
    {
        submitButton?.OnClick.AddListener(Submit);
        closeButton?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy() => GameStateManager.OnGameStateChanged -= OnGameStateChanged;

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (last == GameState.Complete && !DataManager.InReview) CheckToShow();
    }

    public void CheckToShow()
    {
        if (IsRated || IsShowed || WinToShow < 0) return;
        var user = DataManager.UserData;
        if (user is null) return;
        if (user.totalWin < WinToShow && user.totalTimePlay < WinToShow * 100L) return;
        var next = WinToShow + 3;
        WinToShow = next > 8 ? -1 : next;
        Show(() => WinToShow = -1, () => PopupFeedback.ShowFeedback(0));
    }

    public void Show(Action? onRate, Action? onHide)
    {
        IsShowed = true;
        actionOnRate = onRate;
        actionOnClose = onHide;
        anim?.Show();
    }

    public void Submit()
    {
        try
        {
            AppStoreService.Of(Engine).Open(AppStoreService.DetailsAddress(androidAppId));
        }
        catch (Exception e)
        {
            Log.Error("PopupReview Submit: " + e.Message);
        }
        FirebaseManager.LogEvent("rate_submit", TotalPlay());
        IsRated = true;
        AdsManager.LastTimeShowAd = AdsManager.Now;
        HideThen(actionOnRate);
    }

    public void Close()
    {
        FirebaseManager.LogEvent("rate_close", TotalPlay());
        HideThen(actionOnClose);
    }

    /// <summary>For controls bound in the scene: closes the popup when it is fully shown.</summary>
    public void Hide()
    {
        if (anim is not null && anim.status == UIAnimStatus.IsShow) Close();
    }

    /// <summary>The platform's in-app review: not connected here, so it answers no after a frame.</summary>
    public IEnumerator RequestReview(Action<bool>? onDone)
    {
        yield return null;
        onDone?.Invoke(false);
    }

    private void HideThen(Action? then)
    {
        if (anim is null) then?.Invoke();
        else anim.Hide(then);
    }

    private static Dictionary<string, object?> TotalPlay() =>
        new() { ["total_play"] = DataManager.UserData?.totalPlay ?? 0L };
}
