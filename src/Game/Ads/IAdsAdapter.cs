namespace Base.Ads;

/// <summary>What the ad manager reads of every network adapter, whichever network it speaks to.</summary>
public interface IAdsAdapter
{
    AdMediation Mediation { get; }
    AdEvent StatusInter { get; }
    AdEvent StatusReward { get; }
    bool IsInitInter { get; }
    bool IsInitReward { get; }
}
