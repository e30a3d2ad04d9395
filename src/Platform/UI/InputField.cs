using Korvane.Platform.Input;

namespace Korvane.Platform.UI;

/// <summary>
/// A one-line text input. A click on it takes the keyboard; while it has it, typed characters are added at the
/// end, Backspace removes the last one and a blinking caret follows the text. A press elsewhere gives the keyboard
/// back. The text shows in <see cref="TextComponent"/> as typed (no markup), the hint in <see cref="Placeholder"/>
/// while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>Seconds the caret is on, then off.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    public Label? TextComponent;
    public Label? Placeholder;

    /// <summary>Most characters kept (0: no limit).</summary>
    public int CharacterLimit;

    /// <summary>Raised with the new text after every change by typing.</summary>
    public UIEvent<string> OnValueChanged = new();

    private string _text = "";
    private float _focusTime;

    public string Text
    {
        get => _text;
        set
        {
            _text = Limit(value ?? "");
            Refresh();
        }
    }

    /// <summary>The field takes the keyboard's characters.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The caret is drawn in this frame.</summary>
    public bool CaretVisible => IsFocused && ((Engine.Clock.UnscaledTime - _focusTime) % (2f * CaretBlinkSeconds)) < CaretBlinkSeconds;

    protected internal override void Awake()
    {
        base.Awake();
        if (TextComponent is not null) TextComponent.RichText = false;
        Refresh();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Focus();
    }

    /// <summary>Takes the keyboard.</summary>
    public void Focus()
    {
        IsFocused = true;
        _focusTime = Engine.Clock.UnscaledTime;
        Refresh();
    }

    /// <summary>Gives the keyboard back.</summary>
    public void Unfocus()
    {
        IsFocused = false;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        IsFocused = false;
        Refresh();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var input = Engine.Input;
        if (!IsInteractable() || (input.PointerPressed && !IsPointerDown))
        {
            Unfocus();
            return;
        }
        var text = _text;
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
            text = text[..(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? text.Length - 2 : text.Length - 1)];
        text = Limit(text + input.TypedText);
        if (text != _text)
        {
            _text = text;
            OnValueChanged.Invoke(text);
        }
        Refresh();
    }

    private string Limit(string text)
    {
        if (CharacterLimit <= 0 || text.Length <= CharacterLimit) return text;
        var cut = CharacterLimit;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut];
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            var shown = _text + (SceneObject is not null && CaretVisible ? "|" : "");
            if (TextComponent.Text != shown) TextComponent.Text = shown;
        }
        if (Placeholder is not null) Placeholder.SceneObject.SetActive(_text.Length == 0 && !IsFocused);
    }
}
