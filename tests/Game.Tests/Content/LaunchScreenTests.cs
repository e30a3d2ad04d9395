using Korvane.Game.Content;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Content;

/// <summary>The launch screen the game describes, against the splash's first frame that takes over from it.</summary>
public sealed class LaunchScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    public void The_picture_lies_where_the_splash_first_frame_draws_its_loading_picture(int width, int height)
    {
        _host.Engine.Screen.Resize(width, height);
        GameContent.Register(_host.Engine);
        var launch = _host.Engine.LaunchScreen;
        Assert.NotNull(launch);

        var (image, drawn) = FirstFrameLoadingPicture();

        var expected = launch.PictureRect(new Vector2(width, height));
        foreach (var (edge, want, got) in new[]
                 {
                     ("left", expected.X, drawn.X), ("top", expected.Y, drawn.Y),
                     ("right", expected.XMax, drawn.XMax), ("bottom", expected.YMax, drawn.YMax),
                 })
            Assert.True(MathF.Abs(want - got) < 0.01f, $"{width}x{height}, {edge} edge: the launch screen has {want}, the splash {got}");
        // The same picture: the window's copy of it serves the overlay, painted once.
        Assert.Same(launch.Picture(), image.Sprite!.Texture);
    }

    [Fact]
    public void The_background_is_the_overlay_scrim_as_it_shows_over_the_empty_window()
    {
        GameContent.Register(_host.Engine);
        FirstFrameLoadingPicture();

        var shown = OverlayImage("Content").Color;
        var background = _host.Engine.LaunchScreen!.Background;
        Assert.Equal(1f, background.A);
        // Blended over black, as the splash's scene has no camera to clear the window otherwise.
        Assert.Equal(new Color(shown.R * shown.A, shown.G * shown.A, shown.B * shown.A), background);
        Assert.Null(SceneObject.FindFirstObjectByType<Korvane.Platform.Rendering.Camera>());
    }

    /// <summary>Launches the game and answers its loading picture and where the first frame draws it.</summary>
    private (Image Image, Rect Drawn) FirstFrameLoadingPicture()
    {
        ConsentService.Of(_host.Engine).FormAnswer = ConsentFormAnswer.Accept;
        GameContent.Start(_host.Engine);
        _host.RunFrame();
        var image = OverlayImage("Content/Loading/Image");
        Assert.True(image.SceneObject.ActiveInHierarchy, "the splash's first frame shows no loading picture");
        var item = UIService.Of(_host.Engine).BuildDrawList().SelectMany(b => b.Items).Single(i => ReferenceEquals(i.Graphic, image));
        return (image, item.Image!.DrawnScreenRect);
    }

    private static Image OverlayImage(string path) =>
        SceneObject.Find("AdsToast")!.Transform.Find(path)!.SceneObject.GetComponent<Image>()!;
}
