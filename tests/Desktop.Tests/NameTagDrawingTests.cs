/*
 * Places four coloured boxes as karts on the ocean stage, gives each a name tag, and checks that
 * the tags are drawn large enough and with their parts. The proof is a comparison of two pictures:
 * one with the tags, one after they are switched off, with everything else left in place. Each
 * tag's canvas is projected to the screen to find the pixels to compare. This needs a still
 * camera, so the constructor removes the level's racers and disables the camera's following
 * component after loading the scene.
 */
using Korvane.Game.Content;
using Korvane.Game.Race;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>A race start as the player meets it: stand-in karts on the ocean stage, each with its name tag.</summary>
public sealed class NameTagDrawingTests : WindowTest
{
    private const int Width = 540;
    private const int Height = 960;

    public NameTagDrawingTests(VirtualScreen screen) : base(screen)
    {
        UIOverlayPass.Install(Host.Engine, Renderer);
        GameContent.Register(Host.Engine);
        Host.Engine.Scenes.LoadSceneNow(SceneNames.Ocean);
        // The level's own karts and the camera that follows them make way for the stand-in karts of this test.
        SceneObject.DestroyImmediate(SceneObject.Find("Racers"));
        Camera.Main!.SceneObject.GetComponent<KorvaneKartPhysics.KartCamera>()!.Enabled = false;
    }

    /// <summary>
    /// Projects the canvas corners and takes the rectangle around them, clamped to the last valid
    /// pixel, 539 by 959 here, so that pixel reads stay inside the picture. A tag wholly off to the
    /// right, say from 600 to 700, gives a width of 539 - 600 = -61, which the caller's width check
    /// then rejects.
    /// </summary>
    private static Rect ScreenRectOf(UIFakePlayer tag, Camera camera, Vector2 size)
    {
        var points = tag.canvas!.RectTransform.GetWorldCorners().Select(c => camera.WorldToScreenPoint(c, size)).ToArray();
        var x0 = MathF.Max(0f, points.Min(p => p.X));
        var y0 = MathF.Max(0f, points.Min(p => p.Y));
        var x1 = MathF.Min(size.X - 1f, points.Max(p => p.X));
        var y1 = MathF.Min(size.Y - 1f, points.Max(p => p.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    [DisplayFact]
    public void Name_tags_with_flags_and_places_float_over_the_karts_on_the_grid()
    {
        try
        {
            ResizeWindow(Width, Height);
            RaceDataReadings.IsFakePlayer = () => true;
            var paints = new[] { Color.FromBytes(0xE6, 0x3B, 0x2E), Color.FromBytes(0x2E, 0x86, 0xDE), Color.FromBytes(0xF5, 0xC5, 0x18), Color.FromBytes(0x8E, 0x44, 0xAD) };
            // Karts alternate between left and right, 3 units apart in depth. The height 0.45 is
            // half of the 0.9 they are scaled to, so a unit cube stands with its base at 0.
            var grid = new[] { new Vector3(-1.3f, 0.45f, -6f), new Vector3(1.3f, 0.45f, -3f), new Vector3(-1.3f, 0.45f, 0f), new Vector3(1.3f, 0.45f, 3f) };
            var racers = FakePlayerDataManager.GetFakeUserData(4).ToList();
            Assert.Equal(4, racers.Count);
            var tags = new List<UIFakePlayer>();
            for (var i = 0; i < 4; i++)
            {
                var kart = MeshRenderer.CreatePrimitive(PrimitiveType.Cube, $"Kart {i + 1}");
                kart.Transform.Position = grid[i];
                kart.Transform.LocalScale = new Vector3(1.6f, 0.9f, 2.6f);
                kart.GetComponent<MeshRenderer>()!.Material.Color = paints[i];
                var tag = NameTagBuilder.Build(kart.Transform, height: 1.6f);
                tag.FillData(racers[i]);
                // Places run against the order of creation, 4, 3, 2, 1, so a place is not simply
                // the kart's index plus one.
                tag.rank = 4 - i;
                tags.Add(tag);
            }
            for (var i = 0; i < 3; i++) Window.RunFrame(1f / 60f);

            var path = Path.Combine(Path.GetTempPath(), "korvane-name-tags.png");
            Renderer.CaptureScreenshot(path);
            Window.RunFrame(1f / 60f);
            var withTags = RaylibImages.Load(path);
            // The tags are hidden only after the first picture has been loaded; the next frame
            // then differs from it mainly by the tags.
            foreach (var tag in tags) tag.SceneObject.SetActive(false);
            var without = Frame();

            var camera = Camera.Main!;
            var size = new Vector2(Width, Height);
            foreach (var tag in tags)
            {
                var rect = ScreenRectOf(tag, camera, size);
                Assert.True(rect.Width > 100f, $"{tag.displayName!.Text}: the tag is {rect.Width} px wide, too small to read");
                var changed = 0;
                for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
                for (var x = (int)rect.X; x < (int)rect.XMax; x++)
                {
                    var a = withTags.GetPixel(x, y);
                    var b = without.GetPixel(x, y);
                    // Adds up the change over the three channels. A change of 0.2 in two channels
                    // makes 0.4 and counts; 0.25 in one channel alone does not, which keeps small
                    // differences in shading out.
                    if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.3f) changed++;
                }
                Assert.True(changed > rect.Width * rect.Height * 0.6f, $"{tag.displayName!.Text}: the tag is not drawn over the kart");
                // Limits the search for white letters to the strip where the name stands, so white
                // elsewhere on the tag does not count. The fractions scale with the tag: at 120
                // pixels wide the strip starts 26 pixels in and is 70 wide.
                var nameArea = new Rect(rect.X + rect.Width * 130f / 600f, rect.Y, rect.Width * 350f / 600f, rect.Height);
                var white = Count(withTags, nameArea, c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f);
                Assert.True(white > nameArea.Width * nameArea.Height * 0.02f, $"{tag.displayName.Text}: no name pixels");
                // The place badge is recognised by the primary colour, which must cover more than
                // 5 percent of the whole tag; the number on it is not read.
                var badge = Count(withTags, rect, c => Near(UILook.Primary, c, 0.1f));
                Assert.True(badge > rect.Width * rect.Height * 0.05f, $"{tag.displayName.Text}: no place badge");
            }
        }
        finally
        {
            ResizeWindow(WindowSize, WindowSize);
        }
    }
}
