using Base;
using Korvane.Game.UI;
using Korvane.Platform.UI;

namespace Korvane.Game.Data;

/// <summary>
/// Every change of the two currencies, "Cash" (soft) and "Token" (hard), goes through here: the profile's total
/// changes (never below 0) and is saved at once, and the change shows either as coins flying from a start point to
/// the counter, which counts when they arrive, or as the counter counting from the old total to the new one. The
/// counters count up from 0 when the data has loaded and whenever the game returns to the main view or starts a
/// race. Both counters open the shop. Whatever changes a total (a purchase, a restore, a reward), its counter
/// counts to the new total at once; coins still on their way only punch it when they arrive.
/// </summary>
public sealed partial class CurrencyManager : Component
{
    private static CurrencyManager? instance;

    public Button? softButton;
    public Label? softLabel;
    public string softName = "Cash";
    public ParticleLockAt? softParticle;
    public Transform? softFXPos;

    public Button? hardButton;
    public Label? hardLabel;
    public string hardName = "Token";
    public ParticleLockAt? hardParticle;
    public Transform? hardFXPos;

    /// <summary>The amount of the last change whose coins are still on their way; 0 once they arrived.</summary>
    public static int SoftChanged, HardChanged;

    /// <summary>The currency earned in the current race; zeroed on Main, Init, Restart and Next.</summary>
    public static int SoftEarned, HardEarned;

    /// <summary>The total before the change whose coins are on their way: the counter counts from it on arrival.</summary>
    private static int softFrom, hardFrom;

    static CurrencyManager() => ClassState.Register(static () =>
    {
        instance = null;
        SoftChanged = HardChanged = SoftEarned = HardEarned = softFrom = hardFrom = 0;
    });

    private static CurrencyManager? Instance => instance.Exists() ? instance : null;

    public static string SoftName => Instance?.softName ?? "Cash";
    public static string HardName => Instance?.hardName ?? "Token";

    /// <summary>The profile's soft total (0 without a profile). Setting a different value changes the profile and saves.</summary>
    public static int TotalSoft
    {
        get => DataManager.UserData?.totalSoftCurrency ?? 0;
        set
        {
            if (DataManager.UserData is not { } user || user.totalSoftCurrency == value) return;
            user.totalSoftCurrency = value;
            DataManager.Save();
        }
    }

    /// <summary>The profile's hard total, as <see cref="TotalSoft"/>.</summary>
    public static int TotalHard
    {
        get => DataManager.UserData?.totalHardCurrency ?? 0;
        set
        {
            if (DataManager.UserData is not { } user || user.totalHardCurrency == value) return;
            user.totalHardCurrency = value;
            DataManager.Save();
        }
    }

    public static void AddSoft(int value, Transform? from = null, Transform? end = null) => Add(value, CurrencyType.Soft, from, end);

    public static void AddHard(int value, Transform? from = null, Transform? end = null) => Add(value, CurrencyType.Hard, from, end);

    /// <summary>
    /// Changes the hard currency for <see cref="CurrencyType.Hard"/>, the soft one for any other type, by
    /// <paramref name="value"/> (negative spends; a spend below 0 takes what there is). With coins to show (a gain,
    /// or any change given an end point) they fly from <paramref name="start"/> to <paramref name="end"/> or the
    /// counter; otherwise the counter counts at once. Without a manager nothing changes.
    /// </summary>
    public static void Add(int value, CurrencyType currency, Transform? start, Transform? end)
    {
        var manager = Instance;
        if (manager is null) return;
        var hard = currency == CurrencyType.Hard;
        var old = hard ? TotalHard : TotalSoft;
        // One change straight to the clamped total: one report, one event, one save.
        var total = Math.Max(0, old + value);
        if (hard)
        {
            HardChanged = value;
            hardFrom = old;
            TotalHard = total;
        }
        else
        {
            SoftChanged = value;
            softFrom = old;
            TotalSoft = total;
        }
        var particle = hard ? manager.hardParticle : manager.softParticle;
        if ((value > 0 || end is not null) && particle is not null)
        {
            particle.Emit(start, end ?? (hard ? manager.hardFXPos : manager.softFXPos), null, false);
            return;
        }
        (hard ? manager.hardLabel : manager.softLabel).DONumber(old, hard ? TotalHard : TotalSoft);
    }

    protected override void Awake()
    {
        instance = this;
        DataManager.OnLoaded += CountUp;
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void Start()
    {
        if (softParticle is not null)
        {
            softParticle.OnTarget += OnSoftArrived;
            softParticle.OnEmitDone += static _ => { };
        }
        if (hardParticle is not null)
        {
            hardParticle.OnTarget += OnHardArrived;
            hardParticle.OnEmitDone += static _ => { };
        }
        softButton?.OnClick.AddListener(PopupIAP.Show);
        hardButton?.OnClick.AddListener(PopupIAP.Show);
    }

    protected override void OnDestroy()
    {
        DataManager.OnLoaded -= CountUp;
        GameStateManager.OnGameStateChanged -= OnGameStateChanged;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnSoftArrived(int alive)
    {
        // Any pending change, spends too, shows on arrival; the counter already went to the total when it changed.
        if (SoftChanged != 0 && Instance is { } manager) manager.softLabel.DONumber(Shown(manager.softLabel, softFrom), TotalSoft);
        SoftChanged = 0;
    }

    private void OnHardArrived(int alive)
    {
        if (HardChanged != 0 && Instance is { } manager) manager.hardLabel.DONumber(Shown(manager.hardLabel, hardFrom), TotalHard);
        HardChanged = 0;
    }

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (current is GameState.Main or GameState.Init or GameState.Restart or GameState.Next) SoftEarned = HardEarned = 0;
        if (current is GameState.Main or GameState.Init) CountUp();
    }

    private void CountUp()
    {
        softLabel.DONumber(0, TotalSoft);
        hardLabel.DONumber(0, TotalHard);
    }
}
