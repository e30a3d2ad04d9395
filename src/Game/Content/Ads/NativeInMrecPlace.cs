using Base.Ads;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// Puts a native ad strip where a medium rectangle was wanted but could not be had. The strip's slot is on only
/// while a medium rectangle is wanted and the last one asked for found no fill, so the two never cover each other
/// and a covered ad is never counted. The strip loads only once its slot first comes on.
/// </summary>
public sealed class NativeInMrecPlace : Component
{
    public SceneObject? slot;

    public static bool IsWanted => AdsManager.IsShowMrecRequest && AdsManager.IsMrecNoFill;

    protected override void Update()
    {
        if (!slot.Exists()) return;
        var wanted = IsWanted;
        if (slot!.ActiveSelf != wanted) slot.SetActive(wanted);
    }
}
