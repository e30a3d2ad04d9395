using Base;
using Korvane.Platform.Particles;

namespace KorvaneKartPhysics;

/// <summary>
/// Drives the speed lines of a race scene: from the first Ready on, <see cref="ShiftingEffect"/> sets their start
/// speed from the player's kart speed through <see cref="speedEffectCurve"/>. The scene binds
/// <see cref="ShiftingEffect"/> (per frame); nothing else drives the lines' start speed.
/// </summary>
public sealed class SpeedEffectController : Component
{
    public ParticleSystem? speedEffect;
    /// <summary>Particle start speed by kart speed (m/s): none up to 1 m/s, 200 from 30 m/s.</summary>
    public AnimationCurve speedEffectCurve = AnimationCurve.EaseInOut(1f, 0f, 30f, 200f);
    public Kart? targetKart;

    protected override void Start() => GameStateManager.OnGameStateChanged += OnGameReady;

    protected override void OnDestroy() => GameStateManager.OnGameStateChanged -= OnGameReady;

    /// <summary>At Ready, binds to the kart of the first player driver in the scene; once found it stays.</summary>
    public void OnGameReady(GameState current, GameState last, object? data)
    {
        if (current != GameState.Ready || targetKart is not null) return;
        foreach (var driver in SceneObject.FindObjectsByType<KartInputSemi>())
        {
            if (driver.carTpye != CarType.Player) continue;
            targetKart = driver.SceneObject.GetComponent<Kart>();
            break;
        }
    }

    public void ShiftingEffect()
    {
        if (!targetKart.Exists() || speedEffect is null || !speedEffect.IsPlaying) return;
        speedEffect.Main.StartSpeed = speedEffectCurve.Evaluate(targetKart!.velMag);
    }
}
