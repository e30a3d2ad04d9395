using Korvane.Game.Race;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>
/// The name tag that floats over a kart: a dark card with the flag on a white edge, the name in bold capitals with
/// a drop shadow, and the live place on an orange badge at the right. A world-space canvas, one canvas unit being
/// <see cref="MetresPerUnit"/> metres, turned to the main camera by its rotation constraint.
/// </summary>
public static class NameTagBuilder
{
    public const string ObjectName = "NameTag";
    public const float MetresPerUnit = 0.0036f;
    public static readonly Vector2 Size = new(600f, 120f);
    public const float NameSize = 40f;

    private static readonly Color Card = Color.FromBytes(0x0E, 0x14, 0x26, 0xD0);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.6f);

    /// <summary>Builds the tag <paramref name="height"/> metres above <paramref name="kart"/>; it hides itself until filled.</summary>
    public static UIFakePlayer Build(Transform kart, float height = 1.7f)
    {
        var o = new SceneObject(ObjectName, kart) { Layer = kart.SceneObject.Layer };
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        o.Transform.LocalScale = new Vector3(MetresPerUnit);
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = Size;
        var tag = o.AddComponent<UIFakePlayer>();
        tag.canvas = canvas;
        tag.rotationConstraint = o.AddComponent<RotationConstraint>();

        UIKit.Block(UIKit.Fill(o.Transform, "Card"), Card, raycastTarget: false);

        var left = new Vector2(0f, 0.5f);
        UIKit.Block(UIKit.Rect(o.Transform, "FlagEdge", new Vector2(102f, 70f), left, new Vector2(67f, 0f)), Color.White, raycastTarget: false);
        tag.avatar = UIKit.Block(UIKit.Rect(o.Transform, "Flag", new Vector2(96f, 64f), left, new Vector2(67f, 0f)), Color.White, raycastTarget: false);

        var nameArea = new Vector2(Size.X - 130f - 120f, Size.Y);
        var shadow = UIKit.Text(o.Transform, "NameShadow", "", nameArea, NameSize, TextAnchor.MiddleLeft, Vector2.Zero, Shadow);
        var name = UIKit.Text(o.Transform, "Name", "", nameArea, NameSize, TextAnchor.MiddleLeft, Vector2.Zero, Color.White);
        foreach (var (label, offset) in new[] { (shadow, new Vector2(3f, -3f)), (name, Vector2.Zero) })
        {
            label.FontStyle = FontStyle.Bold;
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
            label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = left;
            label.RectTransform.AnchoredPosition = new Vector2(130f + nameArea.X / 2f, 0f) + offset;
        }
        name.SceneObject.AddComponent<ShadowedName>().shadow = shadow;
        tag.displayName = name;

        var badge = UIKit.Rect(o.Transform, "RankGroup", new Vector2(100f, 100f), new Vector2(1f, 0.5f), new Vector2(-60f, 0f));
        UIKit.Block(badge, UILook.Primary, raycastTarget: false);
        var rank = UIKit.Text(badge.Transform, "Rank", "", new Vector2(100f, 100f), 64f, TextAnchor.MiddleCenter, Vector2.Zero, Color.White);
        rank.FontStyle = FontStyle.Bold;
        tag.rankGroup = badge.SceneObject;
        tag.rankLabel = rank;

        o.SetActive(true);
        return tag;
    }
}

/// <summary>Keeps a name's drop shadow saying what the name says.</summary>
public sealed class ShadowedName : Component
{
    public Label? shadow;

    protected override void Awake()
    {
        var name = GetComponent<Label>();
        if (name is null || shadow is null) return;
        shadow.Text = name.Text;
        name.RegisterDirtyLayoutCallback(() => shadow.Text = name.Text);
    }
}
