namespace KorvaneKartPhysics;

/// <summary>A kart tuning preset: how boosts are earned, how strong they are and what cancels them. Each field feeds the kart field of its name.</summary>
public sealed class KartBoostPreset
{
    public KartBoostType boostType = KartBoostType.DriftAuto;
    public bool canBoost = true;
    public float boostSpeedAdd = 10f;
    public float boostAccelAdd = 1f;
    public float boostDrive = 1f;
    public float boostPower = 1f;
    public int maxBoosts = 3;
    public float autoBoostInterval = 1f;
    public float driftManualBoostLimit = 0.5f;
    public bool driftManualFailCancel = true;
    public float boostRate = 1f;
    public float boostBurnRate = 1f;
    public float boostGroundPush = 10f;
    public float boostAirPush = 5f;
    public float airLandBoost = 2f;
    public float driftBoostAdd = 1f;
    public float boostAmount = 10f;
    public float boostAmountLimit = 10f;
    public float boostReserveLimit = float.PositiveInfinity;
    public bool brakeCancelsBoost = true;
    public bool wallCollisionCancelsBoost;
    public float boostWheelie = 0.5f;
}
