/*
 * Loads the desert level and checks that its oil slick and heavy gate can be found and
 * photographed, then that a kart driven over the oil spins out. The follow camera is switched off
 * while the test places the camera itself and switched on again for the drive. The spin is noted
 * in a flag and asserted only at the very end, so the last picture is saved even when the kart did
 * not spin.
 */
using Korvane.Game.Content;
using Korvane.Game.Content.Tracks;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>The track's oil slicks and the heavy section's gates as a racer meets them, and a kart spinning on the oil.</summary>
public sealed class TrackHazardSceneTests : WindowTest
{
    public TrackHazardSceneTests(VirtualScreen screen) : base(screen)
    {
        GameContent.Register(Host.Engine);
    }

    [DisplayFact]
    public void The_oil_and_the_heavy_gate_are_on_the_road_and_a_kart_spins_on_the_oil()
    {
        Raylib_cs.Raylib.SetWindowSize(540, 960);
        // The new size reaches the engine some frames after the request, so up to 60 frames are
        // run until it reports 540 by 960.
        for (var i = 0; i < 60 && Host.Engine.Screen.Size != new Vector2(540, 960); i++) Window.RunFrame(1f / 60f);
        Host.Engine.Scenes.LoadSceneNow("DESERT LV");
        KorvaneKartPhysics.KartSettings.ControlFxSpinOut = true;
        var camera = Camera.Main!;
        camera.FarClip = 1500f;
        var follow = camera.SceneObject.GetComponent<KorvaneKartPhysics.KartCamera>()!;
        // Left on, the follow camera would move the view away from the places set below.
        follow.Enabled = false;
        var slick = SceneObject.Find(TrackHazards.OilSlickName)!;
        var gate = SceneObject.Find(TrackHazards.HeavyStartName)!;

        foreach (var (view, thing) in new[] { ("oil", slick), ("gate", gate) })
        {
            var t = thing.Transform;
            camera.Transform.Position = t.Position - t.Forward * 14f + Vector3.UnitY * 4f;
            camera.Transform.LookAt(t.Position);
            Window.RunFrame(1f / 60f);
            var path = Path.Combine(Path.GetTempPath(), $"korvane-hazard-{view}.png");
            Renderer.CaptureScreenshot(path);
            Window.RunFrame(1f / 60f);
            Assert.True(File.Exists(path), path);
        }

        // The player's kart, put on the oil's lane just before it at racing speed.
        var player = SceneObject.Find("Player Kart")!.GetComponent<KorvaneKartPhysics.Kart>()!;
        for (var i = 0; i < 120; i++) Window.RunFrame(1f / 60f);
        follow.Enabled = true;
        // The slick is moved to the kart and not the kart to the slick. At 24 units a second the
        // 12 units take about half a second, or 30 frames, which fits in the 60 frames of the
        // loop.
        slick.Transform.Position = player.Transform.Position + player.forwardDir * 12f;
        player.rb!.Velocity = player.forwardDir * 24f;
        var spun = false;
        for (var i = 0; i < 60 && !spun; i++)
        {
            // The throttle is set again before every frame, so it stays full until the spin is
            // seen.
            global::Joystick.accelInput = 100f;
            Window.RunFrame(1f / 60f);
            spun = player.spinningOut;
        }
        for (var i = 0; i < 12; i++) Window.RunFrame(1f / 60f);
        Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-hazard-spin.png"));
        Window.RunFrame(1f / 60f);
        Assert.True(spun, "the player's kart never spun on the oil");
    }
}
