namespace Korvane.Game.Race.Track;

/// <summary>Shows one of its children, picked at random when the scene starts, and hides the others: decoration variety.</summary>
public sealed class RandomChild : Component
{
    public List<Transform> children = new();

    protected override void Start()
    {
        if (children.Count == 0) return;
        var chosen = Random.Shared.Next(children.Count);
        for (var i = 0; i < children.Count; i++)
            if (children[i].Exists()) children[i].SceneObject.SetActive(i == chosen);
    }
}
