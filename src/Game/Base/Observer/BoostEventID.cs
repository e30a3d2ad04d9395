namespace Base.Observer;

/// <summary>Booster events; they share one integer key space with <see cref="EventID"/>.</summary>
public enum BoostEventID
{
    None = 0,
    OnBoostStart = 100,
    OnBoostUpdate = 101,
    OnBoostEnd = 102,
    BoostNitro = 1000,
    BoostShield = 1001,
}
