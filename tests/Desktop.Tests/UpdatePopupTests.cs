/*
 * Shows the update popup in a window at two portrait sizes and checks it both by its layout
 * rectangles and by the pixels of a screenshot. The constructor prepares the engine first: overlay
 * pass, game content, then the main scene. The test gives the popup a store stub that reports an
 * update, runs the check to its end, starts the show routine and lets frames pass before taking
 * the picture. The window outlives the test, so its size is put back at the end.
 */
using Korvane.Game.Content;
using Korvane.Game.Services;
using Korvane.Platform.Desktop;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Desktop.Tests;

/// <summary>The start-up's update popup as a player would meet it once a store answers that an update exists.</summary>
public sealed class UpdatePopupTests : WindowTest
{
    public UpdatePopupTests(VirtualScreen screen) : base(screen)
    {
        UIOverlayPass.Install(Host.Engine, Renderer);
        GameContent.Register(Host.Engine);
        Host.Engine.Scenes.LoadSceneNow(SceneNames.Main);
    }

    private sealed class StoreWithUpdate : IInAppUpdateService
    {
        public bool IsUpdateAvailable() => true;
        public string StartUpdate() => "";
    }

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_update_popup_shows_its_status_and_both_buttons_inside_its_box(int width, int height)
    {
        try
        {
            ResizeWindow(width, height);
            var popup = ServicesContent.BuildUpdatePopup();
            popup.service = new StoreWithUpdate();
            Window.RunFrame(1f / 60f);
            var available = false;
            var check = popup.CheckForUpdate(a => available = a);
            // The check is stepped by hand with no frames between, so whatever it yields is
            // ignored; by its end the callback must have set the flag.
            while (check.MoveNext()) { }
            Assert.True(available);
            popup.StartRoutine(popup.DOShow(null, forceUpdate: false));
            // Ten frames, about 0.17 s of game time, let the show routine bring the popup up
            // before the capture.
            for (var i = 0; i < 10; i++) Window.RunFrame(1f / 60f);
            var path = Path.Combine(Path.GetTempPath(), $"korvane-update-popup-{width}x{height}.png");
            Renderer.CaptureScreenshot(path);
            // The file is read only after one more frame has followed the capture call.
            Window.RunFrame(1f / 60f);
            var picture = RaylibImages.Load(path);

            var root = popup.content!.Transform;
            RectTransform RectOf(string name) => root.Find(name)!.SceneObject.GetComponent<RectTransform>()!;
            var box = RectOf("Box").ScreenRect;
            Assert.True(box.X >= 0f && box.XMax <= width && box.Y >= 0f && box.YMax <= height, $"the box {box} leaves the window");
            // Text and buttons cover part of the panel, so 30 percent of the area is enough: a 400
            // by 300 box needs more than 36,000 matching pixels.
            Assert.True(CountNear(picture, box, UILook.Panel) > box.Width * box.Height * 0.3f, "the box's panel is not drawn");
            foreach (var (name, colour) in new[] { ("Box/UpdateButton", UILook.Primary), ("Box/LaterButton", UILook.Secondary) })
            {
                var rect = RectOf(name).ScreenRect;
                Assert.True(rect.X >= box.X && rect.XMax <= box.XMax && rect.Y >= box.Y && rect.YMax <= box.YMax, $"{name} leaves the box");
                Assert.True(CountNear(picture, rect, colour) > rect.Width * rect.Height * 0.4f, $"{name} is not drawn");
            }
            var status = popup.updateStatus!;
            Assert.Equal(InAppUpdate.StartStatus, status.Text);
            Assert.True(status.Layout().Width <= status.RectTransform.Size.X + 0.5f, "the status text is wider than its box");
            Assert.True(CountNear(picture, status.RectTransform.ScreenRect, UILook.Text) > 0, "the status text is not drawn");
            Assert.Equal(("UPDATE", "LATER"), (RectOf("Box/UpdateButton/Text").SceneObject.GetComponent<Label>()!.Text,
                RectOf("Box/LaterButton/Text").SceneObject.GetComponent<Label>()!.Text));
        }
        finally
        {
            // Runs after a failed assertion too, so a later test that shares the native window
            // doesn't inherit this size.
            ResizeWindow(WindowSize, WindowSize);
        }
    }
}
