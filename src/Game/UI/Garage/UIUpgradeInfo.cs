using System.Globalization;
using Base;
using Korvane.Game.Data;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>One stat line: the stat's name, the gain of the next level, its current and top value and two bars.</summary>
public sealed class UIUpgradeInfo : Component
{
    public Label? nameLabel;
    public Label? changeLabel;
    public Label? currentLabel;
    public Label? maxLabel;
    public string currentFormat = "#00.0";

    /// <summary>The bar of the top value; <see cref="sliderCurrent"/> is the bar of the current value.</summary>
    public Transform? sliderUpdate;
    public Transform? sliderCurrent;

    /// <summary>The value that fills a bar.</summary>
    public float max = 450f;

    public UpgradeItem? data;

    protected override void OnEnable() => VehicleBase.OnUpgradeChanged += OnUpgradeChanged;

    protected override void OnDisable() => VehicleBase.OnUpgradeChanged -= OnUpgradeChanged;

    private void OnUpgradeChanged(UpgradeItem item)
    {
        if (data is not null && item.id == data.id) FillData();
    }

    public void FillData(UpgradeItem? item = null)
    {
        if (item is not null) data = item;
        if (data is not { } shown) return;
        if (nameLabel is not null) nameLabel.Text = shown.name.ToUpperInvariant();
        if (changeLabel is not null) changeLabel.Text = "+" + shown.changedValue.ToString("#0.0", CultureInfo.InvariantCulture);
        if (currentLabel is not null) currentLabel.Text = shown.currentValue.ToString(currentFormat, CultureInfo.InvariantCulture);
        if (maxLabel is not null) maxLabel.Text = shown.maxValue.ToString(currentFormat, CultureInfo.InvariantCulture);
        if (sliderUpdate is not null) sliderUpdate.LocalScale = new Vector3(shown.maxValue / max, 1f, 1f);
        if (sliderCurrent is not null) sliderCurrent.LocalScale = new Vector3(shown.currentValue / max, 1f, 1f);
    }
}
