using Base;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.EndRace;

/// <summary>The revive offer placed in the scene: adds a hard-currency revive button, hidden whenever the offer opens.</summary>
public sealed class UIRevice : UIReviceBase
{
    public Button? buttonReiceByHardCurrency;

    protected override void WireButtons()
    {
        // What a hard-currency revive costs is not decided: the button is always hidden and takes nothing.
        buttonReiceByHardCurrency?.OnClick.AddListener(() => Revice(CurrencyType.Hard));
        base.WireButtons();
    }

    public override void Revice(CurrencyType type) => base.Revice(type);

    public override void Show(Action? actionNoRevice) => base.Show(actionNoRevice);

    public override void InitData()
    {
        SetShown(buttonReiceByHardCurrency, false);
        base.InitData();
    }

    public override IEnumerator DOReviceCountDown()
    {
        yield return base.DOReviceCountDown();
    }

    public override void Hide() => base.Hide();
}
