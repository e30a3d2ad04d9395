namespace Korvane.Platform.Services;

/// <summary>
/// The purchase sheet while it is on screen: the product's title and price, and the two answers its buttons give.
/// The first answer counts; later ones do nothing.
/// </summary>
public sealed class PurchaseSheet
{
    public const string BuyText = "BUY";
    public const string CancelText = "CANCEL";

    private readonly Action<bool> _answer;

    internal PurchaseSheet(StoreProduct product, Action<bool> answer)
    {
        Product = product;
        _answer = answer;
    }

    public StoreProduct Product { get; }

    public string Title => Product.Metadata.LocalizedTitle;

    public string Price => Product.Metadata.LocalizedPriceString;

    public bool IsAnswered { get; private set; }

    public void Buy() => Answer(true);

    public void Cancel() => Answer(false);

    private void Answer(bool buy)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        _answer(buy);
    }
}
