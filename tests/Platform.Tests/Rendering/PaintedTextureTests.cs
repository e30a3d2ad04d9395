/*
 * Checks that a texture made from a painter delegate leaves the painting until its content is
 * needed, then matches one painted directly. The 2 x 2 Checker serves both as the painter's result
 * and as the expected picture.
 */
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.Rendering;

public sealed class PaintedTextureTests
{
    private static Texture Checker()
    {
        var made = new Texture(2, 2, "made");
        made.SetPixel(0, 0, Color.Red);
        made.SetPixel(1, 1, Color.Blue);
        made.Apply();
        return made;
    }

    [Fact]
    public void A_painted_texture_paints_once_at_the_first_read_and_reads_as_if_painted_at_once()
    {
        var paints = 0;
        var texture = Texture.Painted(2, 2, () =>
        {
            paints++;
            return Checker();
        }, "Checker");

        // Version is 1 before any painting and again after it, so the late paint does not count as
        // a change.
        Assert.Equal(0, paints);
        Assert.Equal(1, texture.Version);
        Assert.Equal(Color.Red, texture.GetPixel(0, 0));
        Assert.Equal(Checker().Pixels.ToArray(), texture.Pixels.ToArray());
        Assert.Equal(Checker().EncodeToPng(), texture.EncodeToPng());
        Assert.Equal(1, paints);
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void A_painter_that_makes_another_size_is_refused_with_both_sizes()
    {
        // Declaring 4 x 4 for a 2 x 2 painter passes here; the mismatch is found only when a read
        // runs the painter.
        var texture = Texture.Painted(4, 4, Checker, "Badge");
        var error = Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        Assert.Contains("4 x 4", error.Message);
        Assert.Contains("2 x 2", error.Message);
    }
}
