namespace Korvane.Platform.Services;

/// <summary>
/// The consent form while it is on screen: its texts, and the two answers that the view's buttons give. The first
/// answer counts; later ones do nothing.
/// </summary>
public sealed class ConsentForm
{
    public const string DefaultTitle = "YOUR PRIVACY";
    public const string AcceptText = "ACCEPT";
    public const string DeclineText = "DECLINE";

    public static readonly IReadOnlyList<string> DefaultLines =
    [
        "Korvane Kart and its ad partners use data from this device to choose your ads.",
        "Accept for ads that suit you, or decline for ads that use no personal data.",
    ];

    private readonly Action<bool> _answer;

    internal ConsentForm(Action<bool> answer) => _answer = answer;

    public string Title { get; init; } = DefaultTitle;

    public IReadOnlyList<string> Lines { get; init; } = DefaultLines;

    /// <summary>Whether the user has answered (the form is then closed).</summary>
    public bool IsAnswered { get; private set; }

    public void Accept() => Answer(true);

    public void Decline() => Answer(false);

    private void Answer(bool accepted)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        _answer(accepted);
    }
}
