/*
 * Plays a race in a real window and presses the nitro button with the mouse, then checks the stock
 * and the speed on the display. The constructor launches into the race; the test waits for the
 * start, brings the kart to a steady speed, notes the highest speed shown, clicks, and notes the
 * highest again. The speeds come from the text on screen, so the display is tested along with the
 * boost.
 */
using Base;
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Race.UI;
using Korvane.Platform.Desktop;

namespace Korvane.Desktop.Tests;

/// <summary>The race screen over a running race at 540 x 960: the display and both booster buttons; nitro pressed with the mouse.</summary>
public sealed class RaceScreenSceneTests : GameWindowTest
{
    public RaceScreenSceneTests(VirtualScreen screen) : base(screen, 540, 960) => LaunchIntoRace();

    [DisplayFact]
    public void Pressing_nitro_with_the_mouse_spends_one_and_the_shown_speed_rises()
    {
        Assert.True(RunFramesUntil(() => SceneObject.FindFirstObjectByType<RaceController>() is { isStart: true }, 2400), "the race never started");
        // A player with three wins has both boosters.
        DataManager.UserData!.totalWin = 3;
        var screen = SceneObject.FindFirstObjectByType<UIInGame>()!;
        // The screen was already up when the wins were set; turning it off and on makes it set up
        // its boosters again for three wins.
        screen.SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true);
        global::Joystick.accelInput = 100f;
        // The frames after this one amount to 6 s. Without them the kart would still be speeding
        // up, and the rise after the click would prove nothing about the nitro.
        Assert.True(RunFramesUntil(() => GameStats.Speed > 0f && GameStats.SpeedMax > 0f, 120));
        // Up to speed, then steady for a moment.
        for (var i = 0; i < 360; i++) Window.RunFrame(1f / 60f);

        var nitro = screen.boosterNitro!.GetComponent<UIButtonBoost>()!;
        Assert.True(screen.boosterShield!.ActiveSelf);
        var before = nitro.total;
        Assert.True(before > 0);
        Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-race-screen.png"));
        var speedBefore = 0f;
        for (var i = 0; i < 30; i++)
        {
            Window.RunFrame(1f / 60f);
            // The peak over half a second is kept because the shown number may waver from frame to
            // frame.
            speedBefore = MathF.Max(speedBefore, float.Parse(screen.speedInfo!.speedValue!.Text, System.Globalization.CultureInfo.InvariantCulture));
        }

        var button = nitro.button!.RectTransform.ScreenRect;
        ClickWithMouse(button.Center);
        var speedAfter = 0f;
        for (var i = 0; i < 90; i++)
        {
            Window.RunFrame(1f / 60f);
            speedAfter = MathF.Max(speedAfter, float.Parse(screen.speedInfo!.speedValue!.Text, System.Globalization.CultureInfo.InvariantCulture));
        }
        Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-race-screen-nitro.png"));
        // The screenshot is taken as a frame is drawn, so one more frame runs before the test
        // ends.
        Window.RunFrame(1f / 60f);
        Assert.Equal(before - 1, nitro.total);
        // The margin of 2 keeps a small waver in the shown speed from passing as a boost.
        Assert.True(speedAfter > speedBefore + 2f, $"speed shown {speedBefore} before the nitro, {speedAfter} after");
        var picture = RaylibImages.Load(Path.Combine(Path.GetTempPath(), "korvane-race-screen.png"));
        Assert.Equal(540, picture.Width);
    }
}
