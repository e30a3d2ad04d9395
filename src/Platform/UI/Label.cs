using System.Numerics;

namespace Korvane.Platform.UI;

/// <summary>
/// A text widget. <see cref="Text"/> may hold the rich-text subset of <see cref="RichText"/> (when
/// <see cref="RichText"/> is on). It is measured through the engine's <see cref="IFontMetrics"/>.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 36f;
    private Action? _layoutChanged;

    /// <summary>The text; setting a different one raises the layout-changed callbacks at once.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            LayoutChanged();
            RaiseLayoutChanged();
        }
    }

    /// <summary>The font size in canvas units; setting a different one raises the layout-changed callbacks.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (value == _fontSize) return;
            _fontSize = value;
            LayoutChanged();
            RaiseLayoutChanged();
        }
    }

    private FontStyle _fontStyle = FontStyle.Normal;

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => SetLayoutValue(ref _fontStyle, value);
    }

    private TextAnchor _alignment = TextAnchor.UpperLeft;

    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetLayoutValue(ref _alignment, value);
    }

    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => SetLayoutValue(ref _horizontalOverflow, value);
    }

    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => SetLayoutValue(ref _verticalOverflow, value);
    }

    private bool _richText = true;

    public bool RichText
    {
        get => _richText;
        set => SetLayoutValue(ref _richText, value);
    }

    private float _lineSpacing = 1f;

    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetLayoutValue(ref _lineSpacing, value);
    }

    /// <summary>A shadow or outline behind the text (for text over the 3D scene); null draws the text alone.</summary>
    public TextEffect? Effect;

    /// <summary>Adds a callback run whenever the text or its size changes, so boxes around it can grow at once.</summary>
    public void RegisterDirtyLayoutCallback(Action callback) => _layoutChanged += callback;

    public void UnregisterDirtyLayoutCallback(Action callback) => _layoutChanged -= callback;

    private void RaiseLayoutChanged()
    {
        if (_layoutChanged is null) return;
        foreach (var callback in _layoutChanged.GetInvocationList().Cast<Action>())
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Engine.Logger.Exception(e, $"Layout callback of {Name}");
            }
        }
    }

    private IFontMetrics Metrics => UIService.Of(Engine).FontMetrics;

    public IReadOnlyList<TextSpan> Spans => UI.RichText.Parse(Text, Color, FontStyle is FontStyle.Bold or FontStyle.BoldItalic,
        FontStyle is FontStyle.Italic or FontStyle.BoldItalic, FontSize, RichText);

    /// <summary>The text laid out in the current rectangle.</summary>
    public TextLayout Layout() => Layout(RectTransform.Size);

    private TextLayout Layout(Vector2 size)
    {
        // The layout is asked for every drawn frame; it is made again only when something it reads changed.
        var key = new LayoutKey(Text, Color, FontStyle, FontSize, RichText, Metrics, size, Alignment, HorizontalOverflow,
            VerticalOverflow, LineSpacing);
        if (_laidOut is { } cached && cached.Key == key) return cached.Layout;
        var layout = TextLayout.Create(Spans, Metrics, size, Alignment,
            HorizontalOverflow == HorizontalWrapMode.Wrap, VerticalOverflow == VerticalWrapMode.Truncate, LineSpacing);
        _laidOut = (key, layout);
        return layout;
    }

    private (LayoutKey Key, TextLayout Layout)? _laidOut;

    /// <summary>Everything a layout in a given rectangle reads; the metrics are compared as the same object.</summary>
    private readonly record struct LayoutKey(string Text, Mathematics.Color Color, FontStyle FontStyle, float FontSize, bool RichText,
        IFontMetrics Metrics, Vector2 Size, TextAnchor Alignment, HorizontalWrapMode HorizontalOverflow,
        VerticalWrapMode VerticalOverflow, float LineSpacing)
    {
        public bool Equals(LayoutKey other) => Text == other.Text && Color == other.Color
            && FontStyle == other.FontStyle && FontSize == other.FontSize && RichText == other.RichText
            && ReferenceEquals(Metrics, other.Metrics) && Size == other.Size && Alignment == other.Alignment
            && HorizontalOverflow == other.HorizontalOverflow && VerticalOverflow == other.VerticalOverflow
            && LineSpacing == other.LineSpacing;

        public override int GetHashCode() => HashCode.Combine(Text, FontSize, Size);
    }

    /// <summary>The width of the text without wrapping.</summary>
    public override float PreferredWidth =>
        TextLayout.Create(Spans, Metrics, new Vector2(float.MaxValue, float.MaxValue), Alignment, false, false, LineSpacing).Width;

    /// <summary>The height of the text wrapped to the current width.</summary>
    public override float PreferredHeight => TextLayout.Create(Spans, Metrics,
        new Vector2(RectTransform.Size.X, float.MaxValue), Alignment, HorizontalOverflow == HorizontalWrapMode.Wrap, false, LineSpacing).Height;
}
