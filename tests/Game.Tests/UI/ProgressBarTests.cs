/*
 * Checks how UIProcess.FillData moves a bar's X scale when a second fill starts while the first is
 * running: the first jumps to its end value, loses its end action, and the second continues from
 * there.
 */
using Korvane.Game.Content;
using Korvane.Game.UI;

namespace Korvane.Game.Tests.UI;

public sealed class ProgressBarTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_fill_first_completes_the_running_one_without_its_end_action()
    {
        var canvas = UIKit.ScreenCanvas("Canvas");
        var bar = UIKit.Rect(canvas.Transform, "Bar", new Vector2(400f, 20f));
        var process = canvas.SceneObject.AddComponent<UIProcess>();
        process.processTransform = bar;
        bar.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var ends = new List<string>();

        // 8 of 10 gives a target scale of 0.8, so 0.3 seconds in the bar must have left 0 without
        // having arrived.
        process.FillData(8f, 10f, 1, () => ends.Add("first"));
        _host.RunSeconds(0.3f);
        Assert.InRange(bar.Transform.LocalScale.X, 0.01f, 0.7f); // part of the way

        process.FillData(2f, 10f, 1, () => ends.Add("second"));
        Assert.Equal(0.8f, bar.Transform.LocalScale.X, 4); // the first fill's end: the second starts from there
        _host.RunSeconds(0.1f);
        Assert.InRange(bar.Transform.LocalScale.X, 0.2f, 0.8f);

        _host.RunSeconds(1f);
        Assert.Equal(0.2f, bar.Transform.LocalScale.X, 4);
        Assert.Equal(new[] { "second" }, ends);
    }
}
