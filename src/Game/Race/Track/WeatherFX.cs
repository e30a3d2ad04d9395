namespace Korvane.Game.Race.Track;

/// <summary>Switches on one of its weather effects, picked at random when the scene starts.</summary>
public sealed class WeatherFX : Component
{
    public List<SceneObject> weatherEffects = new();

    protected override void Start()
    {
        if (weatherEffects.Count > 0) Set(Random.Shared.Next(weatherEffects.Count));
    }

    /// <summary>Activates the effect at <paramref name="index"/> (wrapped round the list) and deactivates the rest.</summary>
    public void Set(int index)
    {
        var count = weatherEffects.Count;
        if (count == 0) return;
        var chosen = (index % count + count) % count;
        for (var i = 0; i < count; i++)
            if (weatherEffects[i].Exists()) weatherEffects[i].SetActive(i == chosen);
    }
}
