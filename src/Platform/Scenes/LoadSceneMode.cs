namespace Korvane.Platform.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (persistent objects stay), then load.</summary>
    Single = 0,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive = 1,
}
