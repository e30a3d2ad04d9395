/*
 * Fills the garage panel from whichever vehicle was last announced through the static ItemDatas
 * change event, so owned and merely previewed vehicles take the same path. Awake subscribes
 * UpdateInfo and OnDestroy removes it; ShowClick announces the current vehicle again before
 * showing, which replaces a preview left on the labels. The play button hides the panel and hands
 * the next step to that hide as its callback.
 */
using System.Globalization;
using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Game.UI.Stage;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>
/// The garage's vehicle panel: the vehicle announced last (current or previewed) with its picture, name, rank,
/// class star, upgrade rows and overall upgrade steps ("STAGE 01/09"), and the play button, which opens the stage
/// list (or, in quick mode, starts the current level).
/// </summary>
public sealed class PopupVehicle : Component
{
    public enum SelectLevelMode
    {
        Quick = 0,
        StageList = 1,
    }

    public static PopupVehicle? instance;

    public UIAnim? anim;
    public Image? currentThumnail;
    public Label? currentRankLabel;
    public Label? currentNameLabel;
    public Label? currentDescriptionLabel;
    public Image? currentStar;
    public List<Sprite> stars = new();
    public SelectLevelMode gameMode = SelectLevelMode.StageList;

    /// <summary>Optional choice of mode; its index becomes <see cref="gameMode"/>.</summary>
    public UIEvent<int>? dropdown;
    public Button? buttonPlay;
    public Label? currentUpgradeStep;
    public Label? maxUpgradeStep;
    public List<UIUpgradeItem> upgradesItems = new();
    public List<UpgradeStep> upgradeSteps = new();

    static PopupVehicle() => ClassState.Register(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<UIAnim>();
        ItemDatas<VehicleBase>.OnChanged += UpdateInfo;
    }

    protected override void Start()
    {
        buttonPlay?.OnClick.AddListener(OnPlay);
        // The index is cast unchecked: 1 opens the stage list, and OnPlay treats any other value
        // as quick mode.
        dropdown?.AddListener(index => gameMode = (SelectLevelMode)index);
    }

    protected override void OnDestroy()
    {
        // The event is static and would keep calling a destroyed panel if the handler stayed on
        // it.
        ItemDatas<VehicleBase>.OnChanged -= UpdateInfo;
        // A newer panel may have taken the slot in its own Awake; only the holder clears it.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void UpdateInfo(VehicleBase? current)
    {
        if (current is null) return;
        if (currentThumnail is not null) currentThumnail.Sprite = current.thumbnail;
        if (currentNameLabel is not null) currentNameLabel.Text = current.name.ToUpperInvariant();
        if (currentRankLabel is not null) currentRankLabel.Text = current.rank.ToUpperInvariant();
        // An out-of-range class falls back to the nearest sprite: with 5 sprites, star 7 shows
        // index 4.
        if (currentStar is not null && stars.Count > 0) currentStar.Sprite = stars[Math.Clamp(current.star, 0, stars.Count - 1)];
        for (var i = 0; i < upgradesItems.Count; i++)
        {
            if (upgradesItems[i] is not { } row) continue;
            var has = i < current.upgrade.Count;
            if (has) row.FillData(current.upgrade[i]);
            // Rows beyond the vehicle's upgrades are hidden, not cleared, and still hold their
            // earlier data.
            row.SceneObject.SetActive(has);
        }
        var (total, max) = (current.totalUpgradeLevel, current.totalMaxUpgradeLevel);
        for (var i = 0; i < upgradeSteps.Count; i++)
        {
            if (upgradeSteps[i] is not { } step) continue;
            // With max 8 and total 3, marks 0 to 2 are on, 3 to 7 are off and later ones are
            // hidden.
            step.SceneObject.SetActive(i < max);
            step.isOn = i < total;
        }
        // Stages count from one, so 0 of 8 upgrades reads "STAGE 01/09" and a full vehicle "STAGE
        // 09/09".
        if (currentDescriptionLabel is not null) currentDescriptionLabel.Text = "STAGE " + Two(total + 1) + "/" + Two(max + 1);
        if (currentUpgradeStep is not null) currentUpgradeStep.Text = Two(total + 1);
        if (maxUpgradeStep is not null) maxUpgradeStep.Text = total >= max ? "MAX" : Two(max + 1);
    }

    private static string Two(int value) => value.ToString("#00", CultureInfo.InvariantCulture);

    /// <summary>
    /// The mode is read inside the callback, not at the tap. Without an anim nothing starts,
    /// because the callback is never handed over.
    /// </summary>
    private void OnPlay() => anim?.Hide(() =>
    {
        if (gameMode == SelectLevelMode.StageList)
        {
            PopupStageLevel.Show();
            return;
        }
        AdsToast.ShowLoading(null, 3f);
        GameStateManager.Init();
    });

    /// <summary>Announces the current vehicle to every listener, then shows the panel.</summary>
    public void ShowClick()
    {
        if (DataManager.VehicleDatas is { current: { } current } vehicles) vehicles.SetChanged(current);
        anim?.SetShow();
    }

    public void HideClick() => anim?.Hide();
}
