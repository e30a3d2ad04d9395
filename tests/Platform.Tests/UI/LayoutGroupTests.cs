/*
 * Checks the layout components by building a small tree with UIBuilder, letting a layout pass run
 * and comparing the results with sums worked out by hand. The pass comes from a frame of the
 * headless host or from a forced rebuild, so the asserts must come after it. Screen rectangles
 * count y down from the top left, while anchors and positions count it up. xUnit makes a new
 * instance, and with it a new host, for each test.
 */
using Korvane.Platform.UI;

namespace Korvane.Platform.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RectTransform Item(RectTransform parent, string name, float preferredWidth, float preferredHeight)
    {
        // The groups replace this 10 by 10 size with one worked out from the LayoutElement, so no
        // assert depends on it.
        var rect = UIBuilder.Rect(parent, name, new Vector2(10f, 10f));
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        return rect;
    }

    [Fact]
    public void Vertical_group_with_a_fitter_stacks_children_and_grows_to_fit_them()
    {
        var canvas = UIBuilder.Canvas();
        var list = UIBuilder.Rect(canvas, "list", new Vector2(400f, 0f), new Vector2(0f, 1f));
        // Anchor and pivot at the top left hold the list's top edge at screen y 0, so it grows
        // downwards and the children's offsets read straight off the screen.
        list.Pivot = new Vector2(0f, 1f);
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10f, 10f, 20f, 20f);
        group.Spacing = 5f;
        group.ChildForceExpandHeight = false;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = Item(list, "a", 100f, 50f);
        var b = Item(list, "b", 100f, 70f);
        var hidden = Item(list, "hidden", 100f, 500f);
        // An inactive child takes neither height nor spacing; counted, it would add 505.
        hidden.SceneObject.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(list);

        // 20 + 50 + 5 + 70 + 20 = 165. The shown children get the inner width, 400 - 20 = 380, not
        // their preferred 100, and b starts at 20 + 50 + 5 = 75.
        Assert.Equal(new Vector2(400f, 165f), list.Size);
        Assert.Equal(new Rect(10f, 20f, 380f, 50f), a.ScreenRect);
        Assert.Equal(new Rect(10f, 75f, 380f, 70f), b.ScreenRect);
    }

    [Fact]
    public void Horizontal_group_shares_the_space_left_by_flexible_size()
    {
        var canvas = UIBuilder.Canvas();
        var row = UIBuilder.Rect(canvas, "row", new Vector2(600f, 100f), new Vector2(0f, 1f));
        row.Pivot = new Vector2(0f, 1f);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        var fixedItem = Item(row, "fixed", 100f, 100f);
        var stretch = Item(row, "stretch", 100f, 100f);
        // The preferred widths use 200 of the 600; the 400 left goes to the only item with a
        // flexible width, giving 100 + 400.
        stretch.GetComponent<LayoutElement>()!.FlexibleWidth = 1f;

        _host.RunFrame();

        Assert.Equal(new Rect(0f, 0f, 100f, 100f), fixedItem.ScreenRect);
        Assert.Equal(new Rect(100f, 0f, 500f, 100f), stretch.ScreenRect);
    }

    [Fact]
    public void Grid_fills_rows_of_cells_and_reports_its_preferred_size()
    {
        var canvas = UIBuilder.Canvas();
        var grid = UIBuilder.Rect(canvas, "grid", new Vector2(350f, 0f), new Vector2(0f, 1f));
        grid.Pivot = new Vector2(0f, 1f);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 80f);
        layout.Spacing = new Vector2(10f, 10f);
        grid.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 5).Select(i => UIBuilder.Rect(grid, $"cell{i}", Vector2.One)).ToArray();

        _host.RunFrame();

        Assert.Equal(170f, grid.Size.Y); // three columns fit 350: two rows
        // Columns step by 110 and rows by 90: cell 2 is column 2 of row 0, cell 4 is column 1 of
        // row 1. A fourth column would need 430.
        Assert.Equal(new Rect(220f, 0f, 100f, 80f), cells[2].ScreenRect);
        Assert.Equal(new Rect(110f, 90f, 100f, 80f), cells[4].ScreenRect);
    }

    [Fact]
    public void Fitted_label_takes_its_text_size()
    {
        var canvas = UIBuilder.Canvas();
        var rect = UIBuilder.Rect(canvas, "label", new Vector2(10f, 10f));
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 40f;
        // The tags are markup and add no width.
        label.Text = "<b>Cash</b> 1250";
        var fitter = rect.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        _host.RunFrame();

        // "Cash" bold: 4 x 20 x 1.1; " 1250": 5 x 20; one line of 48.
        Assert.Equal(88f + 100f, rect.Size.X, 3);
        Assert.Equal(48f, rect.Size.Y, 3);
    }

    [Fact]
    public void Aspect_fitter_fits_inside_its_parent()
    {
        var canvas = UIBuilder.Canvas();
        var picture = UIBuilder.Rect(canvas, "picture", Vector2.One);
        var fitter = picture.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.FitInParent;
        fitter.AspectRatio = 2f;
        _host.RunFrame();
        // Full width gives a height of 1080 / 2 = 540, which fits into 1920; full height would
        // need a width of 3840.
        Assert.Equal(new Vector2(1080f, 540f), picture.Size);
    }
}
