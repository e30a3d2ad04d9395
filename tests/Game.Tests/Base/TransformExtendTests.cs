/*
 * Checks the extension methods for transforms and UI rectangles: rotation reading, scale tweens,
 * clearing children, position setters and marker placement. Each test builds its own small scene
 * on the shared host field and compares the resulting state. Only the scale tweens need frames to
 * be run; the other results are read straight after the call.
 */
using Base;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Base;

public sealed class TransformExtendTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Local_rotation_reports_z_above_180_as_negative()
    {
        var t = new SceneObject("t").Transform;
        // Z 270 is read back as 270 - 360 = -90, while X 270 further down stays 270: only Z is
        // checked to be remapped.
        t.SetLocalRotation(new Vector3(30f, 0f, 270f));
        var r = t.GetLocalRotation();
        Assert.Equal(30f, r.X, 3);
        Assert.Equal(-90f, r.Z, 3);

        t.SetLocalRotation(new Vector3(270f, 0f, 0f));
        Assert.Equal(270f, t.GetLocalRotation().X, 3);
    }

    [Fact]
    public void DOLocalScale_keeps_z_and_calls_done_once()
    {
        var rect = new SceneObject("card").AddComponent<RectTransform>();
        // Z starts at 3, unlike the tween's target of 2, so a tween that wrote all three axes
        // would be caught.
        rect.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        var done = 0;

        rect.DOLocalScale(2f, 0.5f, () => done++, Korvane.Platform.Tweening.Ease.InCubic);
        _host.RunFrames(40);

        Assert.Equal(new Vector3(2f, 2f, 3f), rect.Transform.LocalScale);
        Assert.Equal(1, done);

        // The X-only tween starts from (2, 2, 3), so Y must keep the 2 left by the tween before
        // it.
        rect.DOLocalScaleX(4f, 0.1f);
        _host.RunFrames(10);
        Assert.Equal(new Vector3(4f, 2f, 3f), rect.Transform.LocalScale);
    }

    [Fact]
    public void ClearChild_destroys_children_that_no_pool_made_and_returns_the_transform()
    {
        var parent = new SceneObject("list").Transform;
        var children = Enumerable.Range(0, 3).Select(i => new SceneObject($"row{i}", parent)).ToArray();

        Assert.Same(parent, parent.ClearChild());

        Assert.All(children, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void ClearChild_parks_pooled_rows_last_first()
    {
        var template = SceneObject.CreateTemplate("Row");
        template.CreatePool();
        var parent = new SceneObject("list").Transform;
        var rows = Enumerable.Range(0, 3).Select(_ => template.Spawn(parent)).ToArray();

        parent.ClearChild();

        Assert.Equal(0, parent.ChildCount);
        // The pool lists rows in the order they were parked, so the reverse of the spawn order
        // means the last child went first.
        Assert.Equal(rows.Reverse(), template.GetPooled());
    }

    [Fact]
    public void Setters_on_plain_transforms_and_on_UI_rectangles()
    {
        var t = new SceneObject("t").Transform;
        // Step by step: (1, 2, 3), then Y becomes 5, then X is 1 + 1 = 2, which gives (2, 5, 3).
        t.SetPosition(1f, 2f, 3f);
        t.SetLocalY(5f);
        t.AddLocalX(1f);
        t.SetScale(2f);
        t.SetLayer(4);
        Assert.Equal(new Vector3(2f, 5f, 3f), t.LocalPosition);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(4, t.SceneObject.Layer);

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var rect = new SceneObject("tag", canvas.Transform).AddComponent<RectTransform>();
        rect.Transform.SetLocalPosition(new Vector3(100f, -50f, 0f));
        Assert.Equal(new Vector2(100f, -50f), rect.AnchoredPosition);
        Assert.Equal(100f, rect.Transform.GetLocalPosX());
        Assert.Equal(new[] { rect.Transform }, canvas.Transform.GetChilds());
    }

    [Fact]
    public void ShapeTransform_places_as_many_as_it_has_markers_for()
    {
        var shape = new SceneObject("shape").AddComponent<ShapeTransform>();
        // One marker for two targets: the first takes its position, and the second is left at zero
        // without an error.
        shape.posList.Add(new SceneObject("m0").Transform);
        shape.posList[0].LocalPosition = new Vector3(1f, 0f, 0f);
        var targets = new[] { new SceneObject("a").Transform, new SceneObject("b").Transform };

        Assert.Same(shape, shape.SetChildPos(targets));

        Assert.Equal(1, shape.totalPos);
        Assert.Equal(new Vector3(1f, 0f, 0f), targets[0].LocalPosition);
        Assert.Equal(Vector3.Zero, targets[1].LocalPosition);
    }
}
