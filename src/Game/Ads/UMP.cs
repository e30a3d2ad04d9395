using Korvane.Game.Services;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Base.Ads;

/// <summary>
/// Gathers the user's consent for personalised ads through the consent client before the ad networks start, and
/// answers whether ads may be requested (<see cref="CanRequestAds"/>). A failure of the consent flow counts as
/// permission. Every step is an analytics event ("ump_..."). The start-up runs <see cref="DOGatherConsent"/> once;
/// the ad layer runs it again with a reset when it later finds no consent, so a UMP must live in a loaded or
/// persistent scene whenever that happens. The last UMP to wake is the instance.
/// </summary>
public partial class UMP : Component
{
    public const string TAG = "UMP ";

    public const string ResetNotice = "Ooop...! \"We\" want asks for your consent to improve the best experience!";

    /// <summary>Seconds the reset notice stays up.</summary>
    public const float ResetNoticeSeconds = 3f;

    public static UMP? instance;

    // Written by the client's handlers, which may run on another thread, while the gathering polls them.
    private static int hasError;
    private static int checking;

    static UMP() => ClassState.Register(static () =>
    {
        instance = null;
        Volatile.Write(ref hasError, 0);
        Volatile.Write(ref checking, 0);
    });

    /// <summary>The region the consent client assumes for testing; Disabled leaves it to the client.</summary>
    public ConsentDebugGeography debugGeography = ConsentDebugGeography.Disabled;

    /// <summary>Hashed ids of test devices for the consent client.</summary>
    public List<string> testDeviceIds = new();

    /// <summary>Optional: a click resets the consent (<see cref="ResetConsentInformation"/>).</summary>
    public Button? buttonReset;

    /// <summary>Set when an update or the form fails, or tracking is denied; never cleared during the run.</summary>
    public static bool HasError
    {
        get => Volatile.Read(ref hasError) != 0;
        private set => Volatile.Write(ref hasError, value ? 1 : 0);
    }

    /// <summary>A gathering is waiting for the client.</summary>
    public static bool isChecking
    {
        get => Volatile.Read(ref checking) != 0;
        private set => Volatile.Write(ref checking, value ? 1 : 0);
    }

    /// <summary>The consent client allows ad requests, or a step of the consent flow has failed in this run.</summary>
    public static bool CanRequestAds => Client.CanRequestAds || HasError;

    private static ConsentService Client => ConsentService.Of(Engine.Current);

    private static ConsentStatus Status => Client.ConsentStatus;

    private static string STATUS => Status.ToString().ToUpperInvariant();

    /// <summary>The consent client's status, upper-cased, as the log lines name it.</summary>
    public static string StatusName => STATUS;

    protected override void Awake()
    {
        instance = this;
        buttonReset?.OnClick.AddListener(ResetConsentInformation);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Gathers consent: asks the client for the consent information, shows the form when it is required, and ends
    /// once the client has answered or the stored status already settles the question. With
    /// <paramref name="reset"/> the stored consent is forgotten first, so the user is asked afresh. There is no
    /// time-out: the form stays up until the user answers it.
    /// </summary>
    public static IEnumerator DOGatherConsent(bool reset)
    {
        if (!instance.Exists()) throw new InvalidOperationException(TAG + " NULL");
        if (ATTHelper.status == ATTStatus.DENIED)
        {
            Log.Error(TAG + "ATT DENIED --> RETURN");
            HasError = true;
            yield break;
        }
        if (isChecking)
        {
            Log.Error(TAG + STATUS + " CHECKING --> RETURN");
            yield break;
        }

        isChecking = true;
        var eventName = "ump_check";
        if (reset)
        {
            ResetConsentInformation();
            eventName = "ump_check_again";
        }
        FirebaseManager.LogEvent(eventName);

        var request = new ConsentRequestParameters(false, instance!.debugGeography, instance.testDeviceIds.ToArray());
        Log.Info(TAG + STATUS + " --> UPDATE");
        Client.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
        Log.Info(TAG + STATUS + " --> WAIT!");

        while (isChecking && Status is ConsentStatus.Required or ConsentStatus.Unknown) yield return null;

        FirebaseManager.LogEvent("ump_status_" + Status);
        FirebaseManager.LogEvent("ump_can_request_" + (CanRequestAds ? "True" : "False"), Parameters());
        Log.Info(TAG + STATUS);
    }

    /// <summary>Shows the reset notice, logs "ump_reset" and forgets the client's stored consent.</summary>
    public static void ResetConsentInformation()
    {
        ShowNotice(ResetNotice, ResetNoticeSeconds);
        FirebaseManager.LogEvent("ump_reset");
        Client.Reset();
    }

    /// <summary>
    /// Shows the client's privacy-options form. <paramref name="onComplete"/> gets the error message, or null on
    /// success; then <paramref name="privacyButton"/>, when given, is interactable exactly when the privacy options
    /// are required.
    /// </summary>
    public static void ShowPrivacyOptionsForm(Button? privacyButton, Action<string?>? onComplete)
    {
        Log.Info(TAG + "Showing privacy options form...");
        FirebaseManager.LogEvent("ump_option_show");
        Client.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null)
            {
                Log.Error(TAG + "Showing privacy options form - ERROR " + error);
                onComplete?.Invoke(error);
                FirebaseManager.LogEvent("ump_option_show_error", new Dictionary<string, object?> { ["error"] = error });
                return;
            }
            if (privacyButton is not null)
                privacyButton.Interactable = Client.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;
            Log.Info(TAG + "Showing privacy options form - SUCCESS");
            onComplete?.Invoke(null);
            FirebaseManager.LogEvent("ump_option_show_success");
        });
    }

    private static void OnConsentInfoUpdated(string? error)
    {
        if (error is not null)
        {
            Log.Error(TAG + STATUS + " --> " + error);
            FirebaseManager.LogEvent("ump_update_error_" + Status, Parameters(error));
            isChecking = false;
            HasError = true;
            return;
        }
        if (CanRequestAds)
        {
            Log.Info(TAG + "Update " + STATUS + " -- Consent has already been gathered or not required");
            FirebaseManager.LogEvent("ump_update_success_" + Status);
            isChecking = false;
            return;
        }
        Log.Info(TAG + STATUS + " --> LOAD AND SHOW ConsentForm If Required");
        FirebaseManager.LogEvent("ump_loadshow");
        Client.LoadAndShowConsentFormIfRequired(OnConsentFormDismissed);
    }

    private static void OnConsentFormDismissed(string? error)
    {
        if (error is not null)
        {
            Log.Error(TAG + STATUS + " --> " + error);
            FirebaseManager.LogEvent("ump_loadshow_error", Parameters(error));
            HasError = true;
        }
        else
        {
            Log.Info(TAG + STATUS + " --> LOAD AND SHOW SUCCESS");
            FirebaseManager.LogEvent("ump_loadshow_success");
        }
        isChecking = false;
    }

    /// <summary>"internet" and "status", with "errordescription" first when an error is given.</summary>
    private static Dictionary<string, object?> Parameters(string? error = null)
    {
        var parameters = new Dictionary<string, object?>();
        if (error is not null) parameters["errordescription"] = error;
        parameters["internet"] = InternetStatus;
        parameters["status"] = Status.ToString();
        return parameters;
    }
}
