using Korvane.Game.Data;
using Korvane.Platform.Services;

namespace Korvane.Game.Services;

public partial class FirebaseManager
{
    /// <summary>
    /// Once the profile is loaded: sets the identity user properties of this install, asks for the advertising
    /// identifier (its answer sets "advertising_id" in a later frame) and logs "set_user_property" with the ids
    /// known now. Each property and the event pass the usual analytics gate.
    /// </summary>
    public static void SetUserId()
    {
        if (DataManager.UserData is null) return;
        var engine = Engine.Current;
        var identity = InstallIdentity.Of(engine);
        var userId = identity.DeviceUniqueIdentifier;
        var appsFlyerId = AttributionService.Of(engine).GetAppsFlyerId();
        var advertisingId = "";
        var ironSourceId = MediationAdsService.Of(engine).GetAdvertiserId();

        SetUser("user_id", userId);
        SetUser("appsflyer_id", appsFlyerId);
        identity.RequestAdvertisingIdentifier(static id => SetUser("advertising_id", id));
        SetUser("ironSource_id", ironSourceId);
        LogEvent("set_user_property", new Dictionary<string, object?>
        {
            ["user_id"] = userId,
            ["appsflyer_id"] = appsFlyerId,
            ["advertising_id"] = advertisingId,
            ["ironSource_id"] = ironSourceId,
        });
        Log.Info("SetUserId: user_id: " + userId + " appsflyer_id: " + appsFlyerId + " advertising_id: " + advertisingId
            + " ironSource_id: " + ironSourceId);
    }
}
