using Base.Observer;

namespace KorvaneKartPhysics;

/// <summary>The payload of the booster events: which booster, how much of it is used, its full duration, and the kart's visual holder.</summary>
public sealed class MessageBooster
{
    public BoostEventID eventID;
    public float process;
    public float totalTime;
    public float elapsed;
    public Transform? target;
}
