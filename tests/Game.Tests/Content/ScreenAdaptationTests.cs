/*
 * Checks that ScreenAdaptation.AddTo gives a canvas a scaler whose match follows the default ratio
 * table, here 0.4 on a 540 by 960 window after one frame.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Content;

public sealed class ScreenAdaptationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_screen_root_gets_a_scaler_driven_by_the_default_table_on_the_default_window()
    {
        _host.Engine.Screen.Resize(540, 960);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();

        var utils = ScreenAdaptation.AddTo(canvas);
        _host.RunFrame();

        Assert.Same(canvas.SceneObject.GetComponent<CanvasScaler>(), utils.canvasScaler);
        Assert.Equal(4, utils.deviceScreenRatioScales.Count);
        Assert.Equal(0.4f, utils.canvasScaler!.MatchWidthOrHeight);
        // A second call on the same canvas returns the existing component instead of stacking
        // another.
        Assert.Same(utils, ScreenAdaptation.AddTo(canvas));
    }
}
