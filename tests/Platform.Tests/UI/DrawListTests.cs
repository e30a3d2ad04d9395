using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Canvases_draw_in_sorting_order_and_elements_in_hierarchy_order_with_group_alpha_and_clips()
    {
        var popup = UiBuilder.Canvas("popup", sortingOrder: 10);
        var screen = UiBuilder.Canvas("screen", sortingOrder: 0);
        var background = UiBuilder.Rect(screen, "background", new Vector2(1080f, 1920f));
        background.SceneObject.AddComponent<Image>().Color = Color.Blue;
        var box = UiBuilder.Rect(popup, "box", new Vector2(600f, 400f));
        var boxImage = box.SceneObject.AddComponent<Image>();
        box.SceneObject.AddComponent<Mask>();
        box.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var title = UiBuilder.Rect(box, "title", new Vector2(800f, 100f));
        var label = title.SceneObject.AddComponent<Label>();
        label.Text = "<color=#FF0000FF>Quit</color>?";
        label.FontSize = 50f;
        var invisible = UiBuilder.Rect(popup, "invisible", new Vector2(10f, 10f));
        invisible.SceneObject.AddComponent<Image>().Color = Color.Clear;

        var draw = UiService.For(_host.Engine).BuildDrawList();

        Assert.Equal(new[] { "screen", "popup" }, draw.Select(c => c.Canvas.Name));
        Assert.Equal(new[] { "box", "title" }, draw[1].Items.Select(i => i.Graphic.Name));
        var boxItem = draw[1].Items[0];
        Assert.Equal(new Rect(240f, 760f, 600f, 400f), boxItem.ScreenRect);
        Assert.Equal(0.5f, boxItem.Color.A);
        Assert.Null(boxItem.Clip);
        var titleItem = draw[1].Items[1];
        Assert.Equal(boxItem.ScreenRect, titleItem.Clip);
        Assert.Equal(new[] { "Quit", "?" }, titleItem.Text!.Runs.Select(r => r.Text));
        Assert.Equal(Color.Red.WithAlpha(0.5f), titleItem.Text.Runs[0].Color);
        Assert.Same(boxImage, boxItem.Graphic);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 50f, 100f, 50f)]
    public void Filled_images_report_their_visible_part_on_screen(FillMethod method, int origin, float amount,
        float x, float y, float width, float height)
    {
        var canvas = UiBuilder.Canvas();
        var rect = UiBuilder.Rect(canvas, "bar", new Vector2(100f, 100f), new Vector2(0f, 1f), new Vector2(50f, -50f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var item = UiService.For(_host.Engine).BuildDrawList()[0].Items[0];

        Assert.Equal(new Rect(x, y, width, height), item.Image!.DrawnScreenRect);
        Assert.Equal(amount, item.Image.FillAmount);
    }

    [Fact]
    public void A_nested_canvas_with_its_own_sorting_draws_as_its_own_batch_and_is_hit_first()
    {
        var screen = UiBuilder.Canvas("screen", sortingOrder: 0);
        var overlay = UiBuilder.Canvas("overlay", sortingOrder: 5);
        var tooltipRect = UiBuilder.Rect(screen, "tooltip", new Vector2(300f, 300f));
        var tooltip = tooltipRect.SceneObject.AddComponent<Canvas>();
        tooltip.OverrideSorting = true;
        tooltip.SortingOrder = 10;
        var tip = tooltipRect.SceneObject.AddComponent<Image>();
        UiBuilder.Rect(overlay, "veil", new Vector2(1080f, 1920f)).SceneObject.AddComponent<Image>();

        var ui = UiService.For(_host.Engine);
        var draw = ui.BuildDrawList();

        Assert.Equal(new[] { "screen", "overlay", "tooltip" }, draw.Select(c => c.Canvas.Name));
        Assert.Same(tip, ui.Raycast(new Vector2(540f, 960f)));
    }
}
