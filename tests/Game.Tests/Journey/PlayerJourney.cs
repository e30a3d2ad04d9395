using System.Numerics;
using Base.Ads;
using Korvane.Game.Content;
using Korvane.Game.Content.Ads;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Journey;

/// <summary>
/// A player's way through the authored game on a headless host: the real launch (splash, consent form) and presses
/// at the screen position of what the player means to touch, through the engine's pointer. A press first checks that
/// the UI raycast at that point reaches the element (or one of its children): a covered button fails the test.
/// Give a data folder to play a relaunch on the same save (a second journey on the folder of the first), and a screen
/// size to play on another phone than the reference one.
/// </summary>
public sealed class PlayerJourney : IDisposable
{
    public PlayerJourney(string? dataFolder = null, int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new EngineOptions
        {
            LogToConsole = false, LogToFile = false, DataFolder = dataFolder, ScreenWidth = width, ScreenHeight = height,
        });
        GameContent.Register(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public ConsentService Consent => ConsentService.Of(Host.Engine);

    /// <summary>
    /// Starts the game as the app does and answers the consent form at frame <paramref name="consentFrame"/> of the
    /// launch: by pressing its accept button when the form is up then, else by accepting it as soon as it is asked.
    /// Returns once the splash has handed over. Opening ads find no fill unless <paramref name="openingAds"/>.
    /// </summary>
    public void Launch(int consentFrame = 1, bool openingAds = false, int maxFrames = 3000)
    {
        AnalyticsService.Of(Host.Engine).CompleteOnWorkerThread = false;
        GameContent.Start(Host.Engine);
        if (!openingAds) RefuseOpeningAds();
        Host.RunFrames(Math.Max(0, consentFrame - 1));
        if (Consent.IsFormShowing) Press("AcceptButton");
        else Consent.FormAnswer = ConsentFormAnswer.Accept;
        Assert.True(Host.RunUntil(() => !AdsSplash.IsShowing, maxFrames),
            $"the splash did not hand over: {AdsToast.Instance?.message?.Text}");
    }

    /// <summary>The opening ads find no fill at once: the splash goes on to the hand-over without them.</summary>
    public static void RefuseOpeningAds()
    {
        var ids = AdsManager.SettingsAds.ADMOB;
        var sdk = PrimaryAdsService.Of(Engine.Current);
        foreach (var id in ids.mrecOpenIds.Concat(ids.interOpenIds)) sdk.Outcomes[id] = AdLoadOutcome.NoFill;
    }

    /// <summary>
    /// The active element found by <paramref name="path"/>: an object's name, or names from a root down, split by '/'
    /// ("UI Root/UIEndGame/UIResult/Home").
    /// </summary>
    public static SceneObject Element(string path)
    {
        var found = Find(path);
        Assert.True(found is not null, $"no element \"{path}\"");
        return found!;
    }

    /// <summary>The centre of the element's rectangle on screen (pixels, origin top-left).</summary>
    public static Vector2 ScreenCentre(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>();
        Assert.True(rect is not null, $"\"{element.Name}\" has no rectangle on screen");
        return rect!.ScreenRect.Center;
    }

    /// <summary>Whether a press at the element's centre would reach it (or a child of it) now.</summary>
    public bool Reaches(SceneObject element)
    {
        if (!element.ActiveInHierarchy) return false;
        var hit = UIService.Of(Host.Engine).Raycast(ScreenCentre(element));
        return hit is not null && IsSelfOrChild(hit.SceneObject, element);
    }

    /// <summary>What a press at the element's centre reaches now, for failure messages.</summary>
    public string WhatAPressReaches(SceneObject? element) => element is null ? "no such element"
        : !element.ActiveInHierarchy ? $"\"{element.Name}\" is hidden"
        : $"a press on \"{element.Name}\" reaches \"{UIService.Of(Host.Engine).Raycast(ScreenCentre(element))?.SceneObject.Name ?? "nothing"}\"";

    /// <summary>Presses the element found by <paramref name="path"/> (see <see cref="Element"/>).</summary>
    public void Press(string path) => Press(Element(path));

    /// <summary>
    /// Puts the pointer down at the element's centre for one frame and lifts it for the next, after checking that
    /// the UI raycast there reaches the element: a press on a hidden or covered element fails.
    /// </summary>
    public void Press(SceneObject element)
    {
        Assert.True(element.ActiveInHierarchy, $"\"{element.Name}\" is not on screen");
        var point = ScreenCentre(element);
        var hit = UIService.Of(Host.Engine).Raycast(point);
        Assert.True(hit is not null && IsSelfOrChild(hit.SceneObject, element),
            $"a press at {point} on \"{element.Name}\" reaches \"{hit?.SceneObject.Name ?? "nothing"}\"");
        Host.Pointer(point, down: true);
        Host.RunFrame();
        Host.Pointer(point, down: false);
        Host.RunFrame();
    }

    /// <summary>Waits until the element is on screen and a press reaches it, then presses it.</summary>
    public void PressWhenReachable(string path, int maxFrames = 600)
    {
        SceneObject? element = null;
        Assert.True(Host.RunUntil(() => (element = Find(path)) is not null && Reaches(element), maxFrames),
            $"\"{path}\" never became reachable" + (element is null ? "" : $": a press reaches \"{UIService.Of(Host.Engine).Raycast(ScreenCentre(element))?.SceneObject.Name ?? "nothing"}\""));
        Press(element!);
    }

    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Host.RunUntil(condition, maxFrames);

    /// <summary>The full-screen test ad on screen now, of any network; null when none shows.</summary>
    public ITestAdOnScreen? AdOnScreen =>
        MediationAdsService.Of(Host.Engine).Interstitial.Showing ?? MediationAdsService.Of(Host.Engine).Rewarded.Showing
        ?? PrimaryAdsService.Of(Host.Engine).Showing;

    /// <summary>
    /// Runs frames until the condition holds, pressing the close button of any full-screen ad as soon as it offers
    /// one, as a player would; false when it still fails after the limit.
    /// </summary>
    public bool RunClosingAds(Func<bool> condition, int maxFrames = 10_000) => Host.RunUntil(() =>
    {
        CloseAdWhenOffered();
        return condition();
    }, maxFrames);

    /// <summary>Presses the shown ad's close button when it is offered and a press reaches it; true when it pressed.</summary>
    public bool CloseAdWhenOffered()
    {
        if (AdOnScreen is not { CanClose: true } ad) return false;
        var close = SceneObject.Find(FullScreenAdCard.CanvasName(ad))?.Transform.SelfAndDescendants()
            .Select(t => t.SceneObject).FirstOrDefault(o => o.Name == "CloseButton" && o.ActiveInHierarchy);
        if (close is null || !Reaches(close)) return false;
        Press(close);
        return true;
    }

    public void Dispose() => Host.Dispose();

    private static SceneObject? Find(string path)
    {
        var names = path.Split('/');
        var found = SceneObject.Find(names[0]);
        for (var i = 1; i < names.Length && found is not null; i++) found = found.Transform.Find(names[i])?.SceneObject;
        return found;
    }

    private static bool IsSelfOrChild(SceneObject hit, SceneObject element)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, element)) return true;
        return false;
    }
}
