namespace KorvaneKartPhysics;

/// <summary>
/// The base of every driver: it carries the race's flags and, at the end of each physics step, hands the derived
/// driver's targets to its <see cref="Kart"/>.
/// </summary>
public class KartInput : Component
{
    public Kart? theKart;
    public float targetAccel;
    public float targetBrake;
    public float targetSteer;
    public bool drifting;
    public bool boostNitroIsActive;
    public bool boostShieldIsActive;
    public bool isDead;
    public bool isStart;
    public bool isIngame;
    public bool isFinishGame;
    public float inputAccel;
    public float inputSteer;
    public float distanceTravel;

    /// <summary>Whether the configuration lets karts drift; otherwise a drift decision only lays tire marks.</summary>
    public bool controlFxDrift => KartSettings.ControlFxDrift;

    protected override void Awake()
    {
        isStart = false;
        isFinishGame = false;
        theKart ??= SceneObject.GetComponent<Kart>();
    }

    protected override void FixedUpdate() => PushInputs();

    /// <summary>Hands the targets to the kart; derived drivers call it last in their own step.</summary>
    protected void PushInputs()
    {
        var kart = theKart;
        if (!kart.Exists() || !isStart) return;
        if (!isFinishGame)
        {
            kart!.SetAccel(targetAccel);
            kart.SetBrake(targetBrake);
            kart.SetBoost(boostNitroIsActive);
        }
        kart!.SetSteer(targetSteer, inputSteer);
        if (controlFxDrift) kart.SetDrift(drifting);
        else kart.SetTireMark(drifting);
    }

    public virtual void LoadSavedPointPos() { }

    public virtual void PrepareData() { }

    public virtual void SetCarStats(float _speed, float _accel, float _handling, float _nitro, float _speedMultiplier) { }

    public virtual void SetCarStatsRealTime(float scaleValue) { }

    public virtual void FakeSpeed(float scaleValue) { }
}
