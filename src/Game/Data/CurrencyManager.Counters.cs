using System.Globalization;
using Base;
using Korvane.Platform.UI;

namespace Korvane.Game.Data;

// The counters follow the profile's totals, so that a change from anywhere (the store's grants come through the
// purchase manager, restores and ad rewards through their own paths) shows at once, not only when coins arrive.
public sealed partial class CurrencyManager
{
    protected override void OnEnable()
    {
        UserDataBase.OnSoftCurrencyChanged += OnSoftTotalChanged;
        UserDataBase.OnHardCurrencyChanged += OnHardTotalChanged;
    }

    protected override void OnDisable()
    {
        UserDataBase.OnSoftCurrencyChanged -= OnSoftTotalChanged;
        UserDataBase.OnHardCurrencyChanged -= OnHardTotalChanged;
    }

    private void OnSoftTotalChanged(int changedValue, int newValue) => softLabel.DONumber(Shown(softLabel, newValue), newValue);

    private void OnHardTotalChanged(int changedValue, int newValue) => hardLabel.DONumber(Shown(hardLabel, newValue), newValue);

    /// <summary>The number a counter shows now; <paramref name="fallback"/> when it shows none.</summary>
    private static int Shown(Label? label, int fallback) =>
        label is not null && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : fallback;
}
