using Korvane.Game.Data;
using Korvane.Platform.Rendering;

namespace Base.Ads;

/// <summary>
/// The in-game ad placements' component, with no service behind it. When one is in a scene, the ad start-up waits
/// on <see cref="DOInit"/> until the save data are loaded.
/// </summary>
public sealed class AdvertyHelper : Component
{
    /// <summary>A placeholder, never a real key; nothing reads it.</summary>
    public static string apiKey = "in-game-ads-placeholder";

    public static Camera? gameCamera;

    /// <summary>Nothing sets it.</summary>
    public static bool IsInit;

    public static AdvertyHelper? instance;

    public string androidKey = "";
    public string iphoneKey = "";

    static AdvertyHelper() => ClassState.Register(static () =>
    {
        apiKey = "in-game-ads-placeholder";
        gameCamera = null;
        IsInit = false;
        instance = null;
    });

    protected override void Awake()
    {
        instance = this;
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
        UserDataBase.OnRemovedAdsChanged += OnRemovedAdsChanged;
        UserDataBase.OnVIPChanged += OnVIPChanged;
    }

    // Each wake subscribes, so each destroy unsubscribes, rather than leaving handlers of dead copies behind.
    protected override void OnDestroy()
    {
        GameStateManager.OnGameStateChanged -= OnGameStateChanged;
        UserDataBase.OnRemovedAdsChanged -= OnRemovedAdsChanged;
        UserDataBase.OnVIPChanged -= OnVIPChanged;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnRemovedAdsChanged(bool isRemoveAds)
    {
    }

    private void OnVIPChanged(bool isVIP)
    {
    }

    private static void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (current is GameState.Main or GameState.Ready or GameState.Play) UpdateCamera(gameCamera);
    }

    public static void UpdateCamera(Camera? camera)
    {
    }

    /// <summary>Ends at once without a placement component; otherwise once the save data are loaded.</summary>
    public static IEnumerator DOInit()
    {
        if (!instance.Exists() || IsInit) yield break;
        while (!DataManager.IsLoaded) yield return null;
    }
}
