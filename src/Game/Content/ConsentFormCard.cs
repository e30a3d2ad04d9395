using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>
/// The consent stand-in's form in the game's look: a full-screen backdrop that takes every touch, and on it a card
/// with the title, two lines of text and the buttons "ACCEPT" and "DECLINE". It is its own canvas above every
/// screen and survives scene loads, since a later re-gathering can show it in any scene.
/// </summary>
public static class ConsentFormCard
{
    /// <summary>Above every screen and the ad loading overlay, whose reset notice may show at the same time.</summary>
    public const int SortingOrder = 110;

    public static readonly Vector2 CardSize = new(920f, 1120f);
    public static readonly Vector2 LineSize = new(820f, 210f);
    public static readonly Vector2 ButtonSize = new(720f, 140f);

    public const float TitleY = 420f;
    public const float FirstLineY = 200f;
    public const float SecondLineY = -10f;
    public const float AcceptY = -250f;
    public const float DeclineY = -420f;

    public static SceneObject Build(ConsentForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var canvas = UIKit.ScreenCanvas("ConsentForm", SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        UIKit.Block(UIKit.Fill(canvas.Transform, "Backdrop"), UILook.Backdrop);

        var card = UIKit.Panel(canvas.Transform, "Card", CardSize).Transform;
        var title = UIKit.Text(card, "Title", form.Title, new Vector2(LineSize.X, 120f), UILook.TitleSize, position: new Vector2(0f, TitleY));
        title.FontStyle = FontStyle.Bold;
        for (var i = 0; i < form.Lines.Count && i < 2; i++)
            UIKit.Text(card, "Line" + (i + 1), form.Lines[i], LineSize, UILook.BodySize,
                position: new Vector2(0f, i == 0 ? FirstLineY : SecondLineY), color: i == 0 ? UILook.Text : UILook.TextMuted);

        UIKit.Button(card, "AcceptButton", ConsentForm.AcceptText, UILook.Primary, ButtonSize, new Vector2(0f, AcceptY))
            .Button.OnClick.AddListener(form.Accept);
        UIKit.Button(card, "DeclineButton", ConsentForm.DeclineText, UILook.Secondary, ButtonSize, new Vector2(0f, DeclineY))
            .Button.OnClick.AddListener(form.Decline);
        return canvas.SceneObject;
    }
}
