namespace Base;

/// <summary>
/// Shows <see cref="showObjects"/> only on <see cref="platform"/> and <see cref="hideObjects"/> only elsewhere, each
/// time it is enabled. The desktop build reports <see cref="RuntimePlatform.Desktop"/>, so with the default
/// platform it hides the first list and shows the second.
/// </summary>
public sealed class ShowObjectHelper : Component
{
    public RuntimePlatform platform = RuntimePlatform.Android;
    public List<SceneObject?> showObjects = new();
    public List<SceneObject?> hideObjects = new();

    protected override void OnEnable()
    {
        var onPlatform = Engine.App.Platform == platform;
        foreach (var o in showObjects)
            if (o.Exists()) o!.SetActive(onPlatform);
        foreach (var o in hideObjects)
            if (o.Exists()) o!.SetActive(!onPlatform);
    }
}
