using Korvane.Game.Content;
using Korvane.Game.Tests.Content;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Screens;

/// <summary>
/// The game launched as a player starts it, on a screen of a chosen size, and brought to the menu; presses go
/// through the engine's input at screen positions, as a finger would.
/// </summary>
internal sealed class MenuLaunch : IDisposable
{
    public MenuLaunch(int width, int height, bool toMenu = true)
    {
        Host = new HeadlessHost(new EngineOptions { LogToConsole = false, LogToFile = false, ScreenWidth = width, ScreenHeight = height });
        GameContent.Register(Host.Engine);
        GameStart.Run(Host);
        if (!toMenu) return;
        // The launch starts the first race; a returning player (no first-car choice) leaves it for the menu.
        global::Korvane.Game.Data.DataManager.UserData!.totalPlay = 3;
        global::Base.GameStateManager.Main(false);
        Assert.True(Host.RunUntil(() => Host.Engine.Scenes.LoadedScenes.Any(s => s.Name == SceneNames.Idle), 600),
            "the menu's scene did not load");
        Host.RunSeconds(3.5f);
    }

    public HeadlessHost Host { get; }

    public static RectTransform Rect(string name) =>
        SceneObject.Find(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"no object \"{name}\" with a rectangle");

    /// <summary>The rectangle at <paramref name="path"/> under the object named <paramref name="root"/>.</summary>
    public static RectTransform Rect(string root, string path) =>
        SceneObject.Find(root)?.Transform.Find(path)?.SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"no rectangle \"{path}\" under \"{root}\"");

    public static Vector2 Centre(RectTransform rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>The topmost graphic that takes a press at the point.</summary>
    public Graphic? HitAt(Vector2 point) => UIService.Of(Host.Engine).Raycast(point);

    /// <summary>A press held for two frames and released at the point.</summary>
    public void Tap(Vector2 point)
    {
        Host.Pointer(point, down: true);
        Host.RunFrames(2);
        Host.Pointer(point, down: false);
        Host.RunFrames(2);
    }

    public void Tap(string name) => Tap(Centre(Rect(name)));

    public void Tap(string root, string path) => Tap(Centre(Rect(root, path)));

    public void Dispose() => Host.Dispose();
}
