using Base.Observer;
using KorvaneKartPhysics;

namespace Korvane.Game.Race;

/// <summary>
/// Puts the shield effect on the kart when the player fires the shield booster, and takes it off after the
/// booster's full duration. A shield payload uses <see cref="boostNitroParticleSystem"/>; other payloads a random
/// entry of <see cref="boostShieldParticleSystems"/>.
/// </summary>
public sealed class RaceEffectController : Component
{
    public List<SceneObject> boostShieldParticleSystems = new();
    public SceneObject? boostNitroParticleSystem;

    protected override void OnEnable() => this.RegisterListener(EventID.OnCreatShield, OnCreatShield);

    protected override void OnDisable() => this.RemoveListener(EventID.OnCreatShield, OnCreatShield);

    private void OnCreatShield(object? param)
    {
        if (param is not MessageBooster booster) return;
        var effect = CreatShildObject((int)booster.eventID, booster.target);
        if (effect is not null) SceneObject.Destroy(effect, booster.totalTime);
    }

    /// <summary>A copy of the booster's effect under <paramref name="parent"/>, or null when none is set.</summary>
    public SceneObject? CreatShildObject(int boostEventID, Transform? parent)
    {
        var template = boostEventID == (int)BoostEventID.BoostShield ? boostNitroParticleSystem : GetAIShieldObj();
        if (!template.Exists()) return null;
        var effect = SceneObject.Instantiate(template!, parent);
        effect.SetActive(true);
        return effect;
    }

    /// <summary>A random template of <see cref="boostShieldParticleSystems"/>, or null when the list is empty.</summary>
    public SceneObject? GetAIShieldObj() =>
        boostShieldParticleSystems.Count == 0 ? null : boostShieldParticleSystems[Random.Shared.Next(boostShieldParticleSystems.Count)];
}
