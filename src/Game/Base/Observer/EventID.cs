namespace Base.Observer;

/// <summary>Race events; they share one integer key space with <see cref="BoostEventID"/>.</summary>
public enum EventID
{
    None = 0,
    OnCrash = 1,
    OnPause = 2,
    OnWin = 3,
    OnLose = 4,
    EndRace = 6,
    StartRace = 7,
    OnDead = 8,
    OnRevive = 9,
    BeforeEndRace = 10,
    OnCreatShield = 11,
}
