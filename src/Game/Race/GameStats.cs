/*
 * Publishes the race's speed, top speed and nitro as static values with change events, so
 * listeners need no reference to the component. The component itself only tracks the current
 * instance and leaves the state subscription to its base class. The finishing order is not stored
 * but built from the race controller's karts on each read.
 */
using Base;
using KorvaneKartPhysics;

namespace Korvane.Game.Race;

/// <summary>The race statistics the display shows (speed, top speed) and the finishing order the result screen reads.</summary>
public sealed class GameStats : GameStatsBase
{
    private static float speed;
    private static float speedMax;
    private static float nitro;

    static GameStats() => ClassState.Register(() =>
    {
        instance = null;
        speed = speedMax = nitro = 0f;
        OnSpeedChanged = OnSpeedMaxChanged = OnNitroChanged = null;
    });

    public static GameStats? instance { get; private set; }

    public static event FloatDelegate? OnSpeedChanged;
    public static event FloatDelegate? OnSpeedMaxChanged;
    public static event FloatDelegate? OnNitroChanged;

    public static float Speed
    {
        get => speed;
        set
        {
            // Equals treats NaN as equal to NaN, so a repeated NaN raises no second event. The
            // field is written before the event, so a handler that reads Speed gets the new value.
            if (speed.Equals(value)) return;
            speed = value;
            OnSpeedChanged?.Invoke(value);
        }
    }

    public static float SpeedMax
    {
        get => speedMax;
        set
        {
            if (speedMax.Equals(value)) return;
            speedMax = value;
            OnSpeedMaxChanged?.Invoke(value);
        }
    }

    public static float Nitro
    {
        get => nitro;
        set
        {
            if (nitro.Equals(value)) return;
            nitro = value;
            OnNitroChanged?.Invoke(value);
        }
    }

    /// <summary>The finishing order of the last race, a fresh list each call: name, avatar and whether it is the player, with the place.</summary>
    public static List<FakePlayerBase> PlayerOrderList =>
        RaceController.sortedList.OrderBy(k => k.raceOrder).Select(Entry).ToList();

    private static FakePlayerBase Entry(Kart kart)
    {
        // A kart without identity data still gets an entry, with an empty name, no avatar and its
        // place kept.
        var shown = kart.fakePlayer?.fakePlayerData;
        return new FakePlayerBase
        {
            name = shown?.name ?? "",
            avatar = shown?.avatar,
            isPlayer = shown?.isPlayer ?? false,
            order = kart.raceOrder,
        };
    }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        // If a newer copy woke before this one is destroyed, instance already points to that copy
        // and must stay.
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }
}
