/*
 * Loads the ocean level and watches two kinds of prop with a camera placed by hand. A crate stack
 * is photographed whole, broken from code and checked for pieces that are shown and have moved;
 * then the drone must have travelled on its path. The constructor sets the window size for the
 * test and Dispose gives it back before the base class cleans up.
 */
using Korvane.Game.Content;
using Korvane.Game.Race.Props;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>The props of a level as a player meets them: a crate stack on the road before and as it bursts, the drone over the road.</summary>
public sealed class TrackPropSceneTests : WindowTest
{
    public TrackPropSceneTests(VirtualScreen screen) : base(screen)
    {
        GameContent.Register(Host.Engine);
        ResizeWindow(540, 960);
    }

    // The native window is shared by the tests: give it back at the size the others expect.
    public override void Dispose()
    {
        ResizeWindow(WindowSize, WindowSize);
        base.Dispose();
    }

    [DisplayFact]
    public void A_crate_stack_stands_on_the_road_and_bursts_into_its_pieces()
    {
        Host.Engine.Scenes.LoadSceneNow("OCEAN LV");
        var camera = Camera.Main!;
        camera.SceneObject.GetComponent<KorvaneKartPhysics.KartCamera>()!.Enabled = false;
        var crates = SceneObject.FindObjectsByType<BreakManager>()[0];
        var at = crates.Transform.Position;
        // The direction is taken from the stack's parent; it serves as the line along which the
        // camera is set back, here and again for the drone.
        var along = crates.Transform.Parent!.Forward;
        camera.Transform.Position = at - along * 9f + Vector3.UnitY * 3.5f;
        camera.Transform.LookAt(at + Vector3.UnitY);
        for (var i = 0; i < 5; i++) Window.RunFrame(1f / 60f);
        Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-props-crates.png"));
        Window.RunFrame(1f / 60f);

        crates.Break();
        // Twenty frames, a third of a second, give the pieces time to fly apart before the
        // picture.
        for (var i = 0; i < 20; i++) Window.RunFrame(1f / 60f);
        Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-props-burst.png"));
        Window.RunFrame(1f / 60f);
        Assert.False(crates.hideVitural!.ActiveSelf);
        Assert.All(crates.breakObjs, p => Assert.True(p.SceneObject.ActiveSelf));
        // One piece more than 0.3 from its resting place is enough, as some may stay close to
        // where they stood.
        Assert.Contains(crates.breakObjs, p => Vector3.Distance(p.Transform.LocalPosition, p.defaultLocalPosition) > 0.3f);

        var drone = SceneObject.FindFirstObjectByType<MoveCurved>()!;
        var start = drone.Transform.Position;
        camera.Transform.Position = start - along * 12f + Vector3.UnitY * 2f;
        camera.Transform.LookAt(start);
        for (var i = 0; i < 30; i++) Window.RunFrame(1f / 60f);
        Renderer.CaptureScreenshot(Path.Combine(Path.GetTempPath(), "korvane-props-drone.png"));
        Window.RunFrame(1f / 60f);
        // The drone has had 31 frames, about half a second, to move more than one unit.
        Assert.True(Vector3.Distance(start, drone.Transform.Position) > 1f);
    }
}
