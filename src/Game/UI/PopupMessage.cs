using Base.UI;
using Korvane.Platform.UI;

namespace Korvane.Game.UI;

/// <summary>
/// The modal message box: a title, a message and up to two buttons. Each button closes the box and, once it has
/// hidden, runs the caller's action (after the on-hide action). Reached only through <see cref="Show"/>.
/// </summary>
public sealed class PopupMessage : Component
{
    private static PopupMessage? instance;

    public UIAnim? anim;
    public Label? title;
    public Label? message;
    public Button? cancelButton;
    public Label? contentCancelButton;
    public Button? confirmButton;
    public Label? contentConfirmButton;

    static PopupMessage() => ClassState.Register(() => instance = null);

    protected override void Awake() => instance = this;

    /// <summary>
    /// Shows the box. The cancel button shows when there is a cancel action or a non-empty cancel text. A second
    /// call while the box is up replaces its texts and actions; the first call's on-hide action still runs.
    /// </summary>
    public static void Show(string title, string message, string contentConfirmButton = "OKIE", Action? confirmAction = null,
        string contentCancelButton = "CANCEL", Action? cancelAction = null, Action? onHide = null)
    {
        if (!instance.Exists())
        {
            Log.Error("PopupMessage NULL");
            return;
        }
        instance!.Open(title, message, contentConfirmButton, confirmAction, contentCancelButton, cancelAction, onHide);
    }

    private void Open(string titleText, string messageText, string confirmText, Action? confirmAction,
        string? cancelText, Action? cancelAction, Action? onHide)
    {
        if (title is not null) title.Text = titleText ?? "";
        if (message is not null) message.Text = messageText ?? "";

        if (confirmButton is not null)
        {
            confirmButton.OnClick.RemoveAllListeners();
            confirmButton.OnClick.AddListener(() => Close(confirmAction));
        }
        if (contentConfirmButton is not null) contentConfirmButton.Text = confirmText ?? "";

        if (cancelButton is not null)
        {
            cancelButton.OnClick.RemoveAllListeners();
            if (cancelAction is not null || !string.IsNullOrEmpty(cancelText))
            {
                if (contentCancelButton is not null) contentCancelButton.Text = cancelText ?? "";
                cancelButton.OnClick.AddListener(() => Close(cancelAction));
                cancelButton.SceneObject.SetActive(true);
            }
            else
            {
                cancelButton.SceneObject.SetActive(false);
            }
        }

        anim?.Show(null, null, onHide);
    }

    private void Close(Action? then)
    {
        if (anim is null)
        {
            then?.Invoke();
            return;
        }
        anim.Hide(then);
    }
}
