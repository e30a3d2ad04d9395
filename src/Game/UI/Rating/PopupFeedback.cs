using System.Globalization;
using Base.UI;
using Korvane.Platform.Input;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Rating;

/// <summary>
/// The feedback form opened after the player closed the rating prompt: one line of text and a send button. The
/// text goes straight to the analytics client as the event "feedback", as typed. The close button and the back
/// key close the form without sending anything.
/// </summary>
public sealed class PopupFeedback : Component
{
    public UIAnim? anim;
    public Label? message;
    public string messageContent = "Can we make it better? Tell us about your experience or suggest?";
    public InputField? contentFeedback;
    public Button? submitFeedbackButton;
    public Button? closeButton;

    public static PopupFeedback? instance;

    static PopupFeedback() => ClassState.Register(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<UIAnim>();
        if (message is not null) message.Text = messageContent;
    }

    protected override void Start() => closeButton?.OnClick.AddListener(Hide);

    protected override void Update()
    {
        if (Pointer.BackPressed) Hide();
    }

    /// <summary>Opens the form for a rating of <paramref name="star"/> (0: none).</summary>
    public static void ShowFeedback(int star = 0)
    {
        if (!instance.Exists() || instance!.anim is null) return;
        var form = instance;
        form.anim!.Show(() =>
        {
            if (form.contentFeedback is not null)
            {
                form.contentFeedback.Text = "";
                form.contentFeedback.Focus();
            }
            if (form.submitFeedbackButton is null) return;
            form.submitFeedbackButton.Interactable = true;
            form.submitFeedbackButton.OnClick.RemoveAllListeners();
            form.submitFeedbackButton.OnClick.AddListener(() => form.SubmitFeedback(star));
        });
    }

    public void SubmitFeedback(int star)
    {
        if (submitFeedbackButton is not null) submitFeedbackButton.Interactable = false;
        var text = contentFeedback?.Text ?? "";
        if (text.Length == 0)
        {
            anim?.Hide();
            return;
        }
        var parameters = new List<AnalyticsParameter>
        {
            new("appBundleID", Engine.App.Identifier),
            new("platform", Engine.App.Platform.ToString()),
            new("content", text),
        };
        if (star > 0) parameters.Add(new AnalyticsParameter("star", star.ToString(CultureInfo.InvariantCulture)));
        AnalyticsService.Of(Engine).LogEvent("feedback", parameters);
        if (anim is null) UIToast.ShowLoading("Thank you for taking out the time!", 3f);
        else anim.Hide(() => UIToast.ShowLoading("Thank you for taking out the time!", 3f));
    }

    /// <summary>For controls bound in the scene: hides the form when it is fully shown.</summary>
    public void Hide()
    {
        if (anim is not null && anim.status == UIAnimStatus.IsShow) anim.Hide();
    }
}
