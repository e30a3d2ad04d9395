using Korvane.Platform.Hosting;
using Korvane.Platform.UI;

namespace Korvane.Game.Services;

/// <summary>
/// The update popup of the start-up: <see cref="CheckForUpdate"/> asks whether a newer version exists and
/// <see cref="DOShow"/> opens the popup until it closes. Without a store service (<see cref="service"/>) the check
/// never answers on Android and answers "none" everywhere else, so the popup stays closed. Every way the popup
/// ends is told to <see cref="OnUpdateError"/>: "later", "not_available" or the update's error text.
/// </summary>
public class InAppUpdate : Component
{
    public const string TAG = "IN_APP_UPDATE ";
    public const string StartStatus = "It's take a few seconds...";
    public const string GettingStatus = "Getting Update info...";
    public const string NotSupportedWarning = TAG + "NOT SUPPORT PLATFORM";

    public SceneObject? content;
    public Button? updateButton;
    public Button? laterButton;
    public Label? updateStatus;

    /// <summary>The store's update service; none in this build.</summary>
    public IInAppUpdateService? service;

    public Action<string>? OnUpdateError;

    private Routine? _checking;
    private Routine? _updating;

    /// <summary>Whether the popup is open.</summary>
    public bool IsShowing => content is not null && content.ActiveSelf;

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        updateButton?.OnClick.AddListener(OnUpdateClicked);
        laterButton?.OnClick.AddListener(OnLaterClicked);
    }

    protected override void Start()
    {
        content?.SetActive(false);
        if (updateStatus is not null) updateStatus.Text = StartStatus;
    }

    protected override void OnDestroy() => StopAllRoutines();

    /// <summary>Answers whether an update is available; on Android without a service it never answers.</summary>
    public IEnumerator CheckForUpdate(Action<bool> isAvaiable)
    {
        if (service is not null)
        {
            isAvaiable(service.IsUpdateAvailable());
            yield break;
        }
        if (Engine.App.Platform == RuntimePlatform.Android) yield break;
        if (updateButton is not null) updateButton.Interactable = false;
        Log.Warning(NotSupportedWarning);
        isAvaiable(false);
    }

    /// <summary>Opens the popup (without the Later button when forced) and waits until it has closed.</summary>
    public IEnumerator DOShow(Action<string>? onUpdateError, bool forceUpdate)
    {
        FirebaseManager.LogEvent("iau_show");
        OnUpdateError = onUpdateError;
        laterButton?.SceneObject.SetActive(!forceUpdate);
        content?.SetActive(true);
        while (IsShowing) yield return null;
    }

    /// <summary>Starts the update at the end of the frame; answers an empty text once started, else the error.</summary>
    public IEnumerator UpdateApp(Action<string> onUpdateError)
    {
        yield return WaitForEndOfFrame.Instance;
        if (service is not null)
        {
            onUpdateError(service.StartUpdate() ?? "");
            yield break;
        }
        Log.Warning(NotSupportedWarning);
        onUpdateError("Not support platform");
    }

    private void OnUpdateClicked()
    {
        FirebaseManager.LogEvent("iau_click_update");
        if (updateStatus is not null) updateStatus.Text = GettingStatus;
        SetInteractable(false);
        // Only the check and the update: the start-up may be waiting on DOShow.
        StopRoutine(_checking);
        StopRoutine(_updating);
        _checking = StartRoutine(CheckForUpdate(available =>
        {
            if (available)
            {
                _updating = StartRoutine(UpdateApp(OnUpdateAnswer));
                return;
            }
            OnUpdateError?.Invoke("not_available");
            Hide();
        }));
    }

    private void OnUpdateAnswer(string answer)
    {
        OnUpdateError?.Invoke(answer);
        if (string.IsNullOrEmpty(answer)) Hide();
        else SetInteractable(true);
    }

    private void OnLaterClicked()
    {
        FirebaseManager.LogEvent("iau_click_later");
        SetInteractable(false);
        OnUpdateError?.Invoke("later");
        Hide();
    }

    private void SetInteractable(bool interactable)
    {
        if (updateButton is not null) updateButton.Interactable = interactable;
        if (laterButton is not null) laterButton.Interactable = interactable;
    }

    private void Hide() => content?.SetActive(false);
}
