namespace Base.Ads;

/// <summary>The single unit ids of the third mediation on one platform.</summary>
public sealed class AdUnitIdBase
{
    public string bannerUnitId { get; set; } = "";
    public string interUnitId { get; set; } = "";
    public string rewaredUnitId { get; set; } = "";
    public string appOpenUnitId { get; set; } = "";
    public string mrecUnitId { get; set; } = "";
}
