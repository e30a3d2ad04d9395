namespace Korvane.Game.Services;

/// <summary>
/// Holds the tracking-authorisation status that the consent flow consults, and starts the install-attribution
/// client at launch (<see cref="DOCheckATT"/>). No tracking prompt exists here, so <see cref="status"/> stays
/// NOT_DETERMINED for the whole run. The last helper to wake is the instance.
/// </summary>
public class ATTHelper : Component
{
    /// <summary>Seconds of game time waited before and after the attribution client starts.</summary>
    public const float StepSeconds = 0.1f;

    public static ATTStatus status = ATTStatus.NOT_DETERMINED;
    public static ATTHelper? instance;

    static ATTHelper() => ClassState.Register(static () =>
    {
        status = ATTStatus.NOT_DETERMINED;
        instance = null;
    });

    /// <summary>The attribution starter; when not set, the one on this object is taken at wake.</summary>
    public AppsFlyerHelper? appsFlyerHelper;

    /// <summary>The instance's attribution starter; none without a live instance or without a starter.</summary>
    public static AppsFlyerHelper? AppsFlyerHelper =>
        instance.Exists() && instance!.appsFlyerHelper.Exists() ? instance.appsFlyerHelper : null;

    protected override void Awake()
    {
        instance = this;
        if (appsFlyerHelper is null) appsFlyerHelper = GetComponent<AppsFlyerHelper>();
    }

    /// <summary>Waits 0.1 s, starts the attribution client when a starter exists, waits 0.1 s.</summary>
    public static IEnumerator DOCheckATT()
    {
        yield return new WaitForSeconds(StepSeconds);
        AppsFlyerHelper?.StartSDK();
        yield return new WaitForSeconds(StepSeconds);
    }
}
