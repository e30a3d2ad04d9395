using Base.Observer;
using Korvane.Game.UI;
using Korvane.Platform.Audio;

namespace Korvane.Game.Race;

/// <summary>
/// The end-of-race particles and a firework loop, started when the player's kart passes the trigger before the
/// finish (BeforeEndRace); the loop runs until the component is disabled.
/// </summary>
public sealed class EndRaceEffect : Component
{
    public SceneObject? _EndRaceParticle;
    public AudioClip? soundFirework;

    protected override void OnEnable()
    {
        this.RegisterListener(EventID.BeforeEndRace, OnEndRace);
        _EndRaceParticle?.SetActive(false);
    }

    protected override void OnDisable()
    {
        this.RemoveListener(EventID.BeforeEndRace, OnEndRace);
        StopAllRoutines();
    }

    private void OnEndRace(object? param)
    {
        _EndRaceParticle?.SetActive(true);
        StartRoutine(Fireworks());
    }

    private IEnumerator Fireworks()
    {
        while (true)
        {
            // 1 to 7 quarter seconds, each equally likely.
            yield return new WaitForSeconds(Random.Shared.Next(1, 8) * 0.25f);
            if (soundFirework is not null) SoundManager.PlayClip(soundFirework, true, Transform.Position, 100f, 1f, 0f);
        }
    }
}
