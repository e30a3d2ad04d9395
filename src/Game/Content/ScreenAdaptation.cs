using Base;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>Sets up a screen's canvas root the way every authored screen has it: a scaler and the screen adaptation.</summary>
public static class ScreenAdaptation
{
    /// <summary>
    /// Gives a root canvas a <see cref="CanvasScaler"/> (reference 1080 x 1920) when it has none, and a
    /// <see cref="ScreenUtils"/> that drives it with the default ratio table.
    /// </summary>
    public static ScreenUtils AddTo(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.SceneObject;
        var scaler = root.GetComponent<CanvasScaler>() ?? root.AddComponent<CanvasScaler>();
        var utils = root.GetComponent<ScreenUtils>() ?? root.AddComponent<ScreenUtils>();
        utils.canvasScaler = scaler;
        if (utils.deviceScreenRatioScales.Count == 0) utils.deviceScreenRatioScales = ScreenUtils.DefaultRatioScales();
        return utils;
    }
}
