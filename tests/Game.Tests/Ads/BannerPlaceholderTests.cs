/*
 * Checks the two layout components that reserve room for a banner, on a small canvas built by
 * Canvas and Child. AdsBannerObj sizes its own rectangle and stores the height in the ad settings,
 * while AdsBannerAreaCustom switches a content rectangle's offsets according to the player's ad
 * flags. The fixture supplies the host and settings and is disposed after each test.
 */
using Base.Ads;
using Korvane.Game.Data;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Ads;

public sealed class BannerPlaceholderTests : IDisposable
{
    private readonly StandInAdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    private static RectTransform Canvas()
    {
        var canvas = new SceneObject("UI Root").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        return RectTransform.Of(canvas.SceneObject);
    }

    private static RectTransform Child(RectTransform parent, string name)
    {
        var o = new SceneObject(name, parent.Transform);
        return o.AddComponent<RectTransform>();
    }

    [Fact]
    public void The_placeholder_takes_the_banners_proportion_of_its_parent_and_sets_the_safe_banner_area()
    {
        var root = Canvas();
        var placeholder = Child(root, "AdsBannerObj");
        placeholder.SceneObject.AddComponent<AspectRatioFitter>();
        placeholder.SceneObject.AddComponent<AdsBannerObj>();

        _ads.Host.RunFrame();

        var width = root.Size.X;
        Assert.Equal(width, placeholder.SizeDelta.X, 3);
        // Height is width divided by 6.8, and the setting keeps only the whole part: a width of
        // 1080 would give 158.8 and store 158.
        Assert.Equal(width / 6.8f, placeholder.SizeDelta.Y, 3);
        Assert.Equal((int)(width / 6.8f), AdsManager.SettingsAds.customSafeBannerArea);
    }

    [Fact]
    public void A_placeholder_without_a_fitter_stays_unsized_and_writes_nothing()
    {
        var placeholder = Child(Canvas(), "AdsBannerObj");
        var before = placeholder.SizeDelta;
        placeholder.SceneObject.AddComponent<AdsBannerObj>();

        _ads.Host.RunFrame();

        Assert.Equal(before, placeholder.SizeDelta);
        // 50 is the fixture's starting value, so this proves that the setting was left alone.
        Assert.Equal(50, AdsManager.SettingsAds.customSafeBannerArea);
    }

    [Fact]
    public void The_content_keeps_its_designed_offsets_without_a_profile_and_while_ads_show_and_drops_them_without_ads()
    {
        var content = Child(Canvas(), "Content");
        content.Stretch();
        content.OffsetMin = new Vector2(0f, 160f);
        content.SceneObject.AddComponent<AdsBannerAreaCustom>();
        _ads.Host.RunFrame();
        Assert.Equal(new Vector2(0f, 160f), content.OffsetMin);

        // The profile has to exist before its flags can be set. No frame runs between a flag
        // change and its assertion, so the offsets must follow the change immediately.
        LoadingDataManager.Loaded();
        DataManager.UserData!.isRemovedAds = true;
        Assert.Equal(Vector2.Zero, content.OffsetMin);

        DataManager.UserData.isRemovedAds = false;
        Assert.Equal(new Vector2(0f, 160f), content.OffsetMin);
        DataManager.UserData.isVIP = true;
        Assert.Equal(Vector2.Zero, content.OffsetMin);
    }
}
