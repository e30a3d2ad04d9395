namespace Base.Ads;

/// <summary>A placeholder of an in-game ad placement: its object removes itself the moment it is enabled.</summary>
public sealed class AdvertyGO : Component
{
    /// <summary>Not consulted: the placeholder always goes.</summary>
    public bool destroyIfDontUse = true;

    protected override void OnEnable() => SceneObject.Destroy(SceneObject);
}
