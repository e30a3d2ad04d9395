using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Rewards;

/// <summary>The closed gift box, drawn in code: a red box with a lid, a gold ribbon both ways and a bow on top.</summary>
public static class GiftBoxPicture
{
    public const int Size = 256;
    public const string Name = "gift_box";

    private static readonly Color Box = Color.FromBytes(0xD2, 0x3A, 0x3A);
    private static readonly Color BoxShade = Color.FromBytes(0xA8, 0x2A, 0x2E);
    private static readonly Color Lid = Color.FromBytes(0xE8, 0x4C, 0x48);
    private static readonly Color Ribbon = Color.FromBytes(0xFF, 0xC8, 0x3D);
    private static readonly Color RibbonShade = Color.FromBytes(0xE0, 0xA0, 0x20);

    private static Sprite? _sprite;

    public static Sprite Sprite => _sprite ??= Draw();

    static GiftBoxPicture() => ClassState.Register(static () => _sprite = null);

    private static Sprite Draw()
    {
        var texture = new Texture(Size, Size, Name);
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            texture.SetPixel(x, y, Paint(x + 0.5f, y + 0.5f));
        texture.Apply();
        return new Sprite(texture, name: Name);
    }

    // y grows downwards: the bow at the top, the box below.
    private static Color Paint(float x, float y)
    {
        var cx = x - Size / 2f;
        var inRibbonX = MathF.Abs(cx) < 18f;
        // Bow: two loops either side of the knot.
        var lx = MathF.Abs(cx) - 34f;
        var ly = y - 62f;
        if (lx * lx / (34f * 34f) + ly * ly / (22f * 22f) < 1f) return MathF.Abs(cx) < 44f ? RibbonShade : Ribbon;
        if (MathF.Abs(cx) < 14f && MathF.Abs(y - 64f) < 14f) return RibbonShade;
        // Lid, a little wider than the box.
        if (y >= 82f && y < 122f && MathF.Abs(cx) < 112f) return inRibbonX ? Ribbon : Lid;
        // Box body with the ribbon down the middle and across.
        if (y >= 122f && y < 236f && MathF.Abs(cx) < 98f)
        {
            if (inRibbonX) return y < 128f ? RibbonShade : Ribbon;
            if (MathF.Abs(y - 176f) < 14f) return Ribbon;
            return y < 130f ? BoxShade : Box;
        }
        return Color.Clear;
    }
}
