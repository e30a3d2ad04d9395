using Base.Ads;
using Korvane.Game.Services;
using Korvane.Platform.Services;

namespace Korvane.Game.Content;

/// <summary>
/// The consent and attribution objects of the splash scene: one persistent object "AppServices" with the
/// attribution starter (<see cref="AppsFlyerHelper"/>), the tracking holder (<see cref="ATTHelper"/>), the consent
/// gathering (<see cref="UMP"/>, still there when the ad layer gathers consent again later) and the start routine
/// (<see cref="ServicesStartup"/>). The consent stand-in draws its form as <see cref="ConsentFormCard"/>.
/// </summary>
public static class ConsentContent
{
    public const string ObjectName = "AppServices";

    public static ServicesStartup BuildSplash()
    {
        ConsentService.Of(Engine.Current).FormView = ConsentFormCard.Build;
        var services = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(services);
        services.AddComponent<AppsFlyerHelper>();
        services.AddComponent<ATTHelper>();
        services.AddComponent<UMP>();
        var startup = services.AddComponent<ServicesStartup>();
        startup.loadSceneMainIndex = SceneNames.MainIndex;
        // No garage stage at launch: the game manager starts the first race in place of the game scene, and
        // loads the garage stage when the game returns to the menu.
        startup.loadSceneIdleIndex = -1;
        startup.loadSceneGameIndex = SceneNames.GameIndex;
        return startup;
    }
}
