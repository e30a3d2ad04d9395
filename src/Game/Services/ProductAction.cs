namespace Korvane.Game.Services;

/// <summary>A product and what to do when a restore finds its receipt.</summary>
[Serializable]
public sealed class ProductAction
{
    public string productId = "";
    public BoundEvent onRestore = new();
}
