using System.Text.Json.Serialization;

namespace Base.Ads;

/// <summary>
/// The primary ad network's app id and unit ids of one platform. Each list is an ordered set of alternatives the
/// adapters rotate through after failures; each getter gives the first, or null for an empty list.
/// </summary>
public sealed class AdUnitId
{
    public string appId { get; set; } = "";
    public List<string> bannerIds { get; set; } = new();
    public List<string> interIds { get; set; } = new();
    public List<string> rewardIds { get; set; } = new();
    public List<string> mrecIds { get; set; } = new();
    public List<string> appOpenIds { get; set; } = new();
    public List<string> interOpenIds { get; set; } = new();
    public List<string> mrecOpenIds { get; set; } = new();
    public List<string> rewardInterIds { get; set; } = new();
    public List<string> mrecInterIds { get; set; } = new();

    [JsonIgnore] public string? bannerId => First(bannerIds);
    [JsonIgnore] public string? interId => First(interIds);
    [JsonIgnore] public string? rewardId => First(rewardIds);
    [JsonIgnore] public string? mrecId => First(mrecIds);
    [JsonIgnore] public string? appOpenId => First(appOpenIds);
    [JsonIgnore] public string? interOpenId => First(interOpenIds);
    [JsonIgnore] public string? mrecOpenId => First(mrecOpenIds);
    [JsonIgnore] public string? rewardInterId => First(rewardInterIds);
    [JsonIgnore] public string? mrecInterId => First(mrecInterIds);

    private static string? First(List<string>? ids) => ids is { Count: > 0 } ? ids[0] : null;

    /// <summary>Mends what a settings file may leave empty: null texts and lists become empty.</summary>
    internal void Mend()
    {
        appId ??= "";
        bannerIds ??= new();
        interIds ??= new();
        rewardIds ??= new();
        mrecIds ??= new();
        appOpenIds ??= new();
        interOpenIds ??= new();
        mrecOpenIds ??= new();
        rewardInterIds ??= new();
        mrecInterIds ??= new();
    }
}
