/*
 * Draws a loaded native ad into the widgets, registers those widgets with the ad, and tears ad and
 * loader down again. ShowAd is a coroutine that works on the ad a load left in nativeAd and waits
 * for the end of the frame between its steps, so texture and text work is spread out. Pictures
 * pass through ResizeOver, which resamples large ones on the CPU, and texts get their fallbacks
 * from Or. The icon step has to run before the main image step, which may replace a default icon.
 * DestroyAd puts the default pictures back and can be called repeatedly.
 */
using System.Globalization;
using Korvane.Game.Data;
using Korvane.Platform.Rendering;
using Korvane.Platform.Services;

namespace Base.Ads;

// Filling the widgets with the loaded ad, one asset a frame, and letting it go.
public partial class AdmobNativeUI
{
    public const string HeadlineFallback = "Thank for playing out game";
    public const string BodyFallback = "We apologize for any inconvenience the advertisement may cause!";
    public const string AdvertiserFallback = "AdMob";
    public const string CallToActionFallback = "OPEN";

    private static readonly Random Random = new();

    /// <summary>
    /// RestartShow starts this after stopping the previous run, so two runs do not fill the same
    /// widgets in turns. It ends early with the ad destroyed when the view is gone or native ads
    /// are switched off, and with ShowFailed when no ad is held; a full run ends in Show.
    /// </summary>
    public IEnumerator ShowAd()
    {
        if (!SceneObject.Exists())
        {
            LogWarning("ShowAd BUT gameObject NULL or DESTROYED");
            DestroyAd();
            yield break;
        }
        var useNative = DataManager.GameConfig?.adUseNative ?? false;
        if (!useNative)
        {
            LogWarning("ShowAd BUT adUseNative " + useNative);
            DestroyAd();
            yield break;
        }
        // Leaving LoadAvaiable here matters to LoadAd, which would otherwise draw this same ad
        // again instead of requesting a new one.
        status = AdEvent.ShowRequest;
        // Held in a local so that one run keeps to one ad, although nativeAd can change during the
        // waits below.
        var ad = nativeAd;
        if (ad is null)
        {
            status = AdEvent.Show;
            status = AdEvent.ShowFailed;
            yield break;
        }
        LogInfo("ShowAd Start render native ad");
        // Removing the handler first keeps it attached once when the same ad is shown again;
        // attached twice, one paid impression would be counted and logged twice.
        ad.OnPaidEvent -= HandleAdPaid;
        ad.OnPaidEvent += HandleAdPaid;
        containter?.SetActive(true);

        // 1. Icon.
        if (adIcon is not null)
        {
            if (ad.IconTexture is { } icon)
            {
                // Named before resizing, because Bilinear hands the source's name to the new
                // texture and the sprite takes its name from the result.
                icon.Name = "iconTexture_" + adUnitId;
                icon = ResizeOver(icon, iconMaxSize);
                adIcon.Sprite = new Sprite(icon, pivot: new Vector2(0.5f, 0.5f), name: icon.Name);
                adIcon.PreserveAspect = true;
            }
            else adIcon.Sprite = adIconSprite;
            // A square frame for the icon; ShowMainImage overwrites it if the main picture has to
            // stand in for the icon.
            if (adIconAspectRatioFitter is not null) adIconAspectRatioFitter.AspectRatio = 1f;
        }
        yield return new WaitForEndOfFrame();

        // 2. Headline.
        if (adHeadLine is not null) adHeadLine.Text = Headline(ad.Headline, adHeadLineMaxLenght);
        yield return new WaitForEndOfFrame();

        // 3. Body.
        if (adBody is not null) adBody.Text = Body(ad.Body, adBodyMaxLenght);
        yield return new WaitForEndOfFrame();

        // 4. Advertiser.
        if (advertiser is not null) advertiser.Text = Or(ad.Advertiser, AdvertiserFallback);
        yield return new WaitForEndOfFrame();

        // 5. Call to action.
        if (callToActionText is not null) callToActionText.Text = Or(ad.CallToAction, CallToActionFallback).ToUpperInvariant();
        yield return new WaitForEndOfFrame();

        // 6. AdChoices.
        if (adChoice is not null)
        {
            if (ad.AdChoicesLogoTexture is { } choices)
            {
                choices.Name = "adChoiceTexture_" + adUnitId;
                adChoice.Sprite = new Sprite(choices, pivot: new Vector2(0.5f, 0.5f), name: choices.Name);
                adChoice.PreserveAspect = true;
                // Switched on explicitly, since DestroyAd hides this widget before each new load.
                adChoice.SceneObject.SetActive(true);
            }
            else
            {
                adChoice.SceneObject.SetActive(false);
                LogInfo("AdChoice icon is null");
            }
        }
        yield return new WaitForEndOfFrame();

        // 7. Main image.
        if (adImage is not null) ShowMainImage(ad);
        yield return new WaitForEndOfFrame();

        // 8. to 13. Registrations.
        Register(adIcon?.SceneObject, ad.RegisterIconImageGameObject, "Icon");
        yield return new WaitForEndOfFrame();
        Register(adHeadLine?.SceneObject, ad.RegisterHeadlineTextGameObject, "Headline");
        yield return new WaitForEndOfFrame();
        Register(adBody?.SceneObject, ad.RegisterBodyTextGameObject, "Body");
        yield return new WaitForEndOfFrame();
        Register(callToAction, ad.RegisterCallToActionGameObject, "CallToAction");
        yield return new WaitForEndOfFrame();
        Register(adChoice?.SceneObject, ad.RegisterAdChoicesLogoGameObject, "AdChoice");
        yield return new WaitForEndOfFrame();
        Register(advertiser?.SceneObject, ad.RegisterAdvertiserTextGameObject, "Advertiser");
        yield return new WaitForEndOfFrame();

        // 14. Image objects and their touch area.
        var height = DataManager.GameConfig?.adUseNativeBannerHeight ?? 0f;
        if (adImage is not null)
        {
            // The height is set before registration; a configured height of zero, or no
            // configuration, leaves the designed size.
            SetColliderHeight(height);
            if (ad.RegisterImageGameObjects(new List<SceneObject> { adImage.SceneObject }) <= 0) LogWarning("Failed to register adImage");
        }
        else if (adImageCollider is not null)
        {
            // Without an image widget the collider's own object is registered as the ad's image.
            SetColliderHeight(height);
            if (ad.RegisterImageGameObjects(new List<SceneObject> { adImageCollider.SceneObject }) <= 0) LogWarning("Failed to register adImageCollider");
        }
        yield return new WaitForEndOfFrame();

        // 15. Store block.
        if (installGroup is not null)
        {
            // Only the store name decides whether the group is switched on; rating and price below
            // are filled in either case.
            if (!string.IsNullOrEmpty(ad.Store))
            {
                installGroup.SetActive(true);
                if (store is not null)
                {
                    store.Text = ad.Store;
                    Register(store.SceneObject, ad.RegisterStoreGameObject, "store");
                }
            }
            if (starRatingFill is not null) starRatingFill.FillAmount = StarFill(ad.StarRating);
            if (price is not null)
            {
                price.Text = string.IsNullOrEmpty(ad.Price) ? "FREE" : ad.Price;
                Register(price.SceneObject, ad.RegisterPriceGameObject, "price");
            }
        }
        status = AdEvent.Show;
    }

    /// <summary>
    /// Called only when adImage is set, which the null-forgiving accesses below rely on. Without
    /// textures the default sprite is shown at its own ratio.
    /// </summary>
    private void ShowMainImage(NativeAd ad)
    {
        var textures = ad.ImageTextures;
        if (textures is null || textures.Count == 0)
        {
            LogWarning("AdImageTextures is null");
            if (adImageSprite is not null)
            {
                if (adImageAspectRatioFitter is not null) adImageAspectRatioFitter.AspectRatio = adImageSprite.PixelRect.Width / adImageSprite.PixelRect.Height;
                adImage!.Sprite = adImageSprite;
            }
            return;
        }
        foreach (var t in textures) t.Name = "adImageTexture_" + t.Width + "x" + t.Height + "_" + adUnitId;
        var first = textures[0];
        // Taken from the delivered size, before resizing rounds the width down. The cast avoids
        // integer division: 1200x628 gives about 1.91, not 1.
        var ratio = first.Width / (float)first.Height;
        LogInfo("AdImage " + first.Name + " " + first.Width + "x" + first.Height + " ratio " + ratio.ToString("0.00", CultureInfo.InvariantCulture)
                + " count " + textures.Count);
        first = ResizeOver(first, adImageMaxSize);
        if (adImageAspectRatioFitter is not null) adImageAspectRatioFitter.AspectRatio = ratio;
        var picture = new Sprite(first, pivot: new Vector2(0.5f, 0.5f), name: first.Name);
        adImage!.Sprite = picture;
        adImage.PreserveAspect = true;
        // Still holding the default sprite means that the ad brought no icon, so the main picture
        // is used there too, with its own ratio instead of the square one.
        if (adIcon is not null && adIconSprite is not null && adIcon.Sprite == adIconSprite)
        {
            if (adIconAspectRatioFitter is not null) adIconAspectRatioFitter.AspectRatio = ratio;
            adIcon.Sprite = picture;
        }
    }

    /// <summary>
    /// Changes the height alone; width and depth keep their values, and a height of zero or less
    /// changes nothing.
    /// </summary>
    private void SetColliderHeight(float height)
    {
        if (adImageCollider is null || height <= 0f) return;
        adImageCollider.Size = adImageCollider.Size with { Y = height };
    }

    /// <summary>
    /// A widget absent from the layout is skipped silently. A refused registration is only logged,
    /// and ShowAd goes on with the next asset.
    /// </summary>
    private void Register(SceneObject? widget, Func<SceneObject?, bool> register, string what)
    {
        if (widget is null) return;
        if (!register(widget)) LogWarning("Failed to register " + what);
    }

    /// <summary>Drops the current ad and loader and puts the default pictures back.</summary>
    public void DestroyAd()
    {
        // Exceptions are logged here and not passed on, so LoadAd, Cancel and OnDestroy continue
        // after a failed teardown. The status is left alone; callers set it themselves.
        try
        {
            // The widgets go back to the default sprites before the ad is destroyed, so they no
            // longer refer to its pictures.
            if (adIcon is not null) adIcon.Sprite = adIconSprite;
            if (adImage is not null) adImage.Sprite = adImageSprite;
            adChoice?.SceneObject.SetActive(false);
            if (nativeAd is not null)
            {
                nativeAd.OnPaidEvent -= HandleAdPaid;
                nativeAd.Destroy();
                // Clearing the field makes a second call skip this block; OnDestroy, for one, may
                // follow a Cancel that has already cleaned up.
                nativeAd = null;
            }
            if (adLoader is not null)
            {
                adLoader.OnNativeAdLoaded -= HandleNativeAdLoaded;
                adLoader.OnAdFailedToLoad -= HandleAdFailedToLoad;
                adLoader.OnNativeAdClicked -= HandleNativeAdClicked;
                adLoader.Destroy();
                adLoader = null;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// The limit counts the characters before the dots, so a cut headline is max + 3 long. With a
    /// limit of 24, the 26-character fallback becomes "THANK FOR PLAYING OUT GA...". A negative
    /// limit would make the slice throw.
    /// </summary>
    public static string Headline(string? text, int max)
    {
        var headline = Or(text, HeadlineFallback);
        return headline.Length > max ? headline[..max].ToUpperInvariant() + "..." : headline.ToUpperInvariant();
    }

    /// <summary>
    /// Cuts like Headline but keeps the case: with a limit of 256 the result has at most 259
    /// characters.
    /// </summary>
    public static string Body(string? text, int max)
    {
        var body = Or(text, BodyFallback);
        return body.Length > max ? body[..max] + "..." : body;
    }

    /// <summary>The star fill: the rating × 0.2, or a made-up 4 to 4.5 stars when the ad has none.</summary>
    public static float StarFill(double rating)
    {
        // NaN needs its own test because comparing it with zero yields false. A rating of 3.5
        // fills 0.7 of the stars; a missing one fills between 0.8 and 0.9, drawn anew on each
        // call.
        if (double.IsNaN(rating) || rating <= 0d) rating = 4d + Random.NextDouble() * 0.5d;
        return (float)(rating * 0.2d);
    }

    /// <summary>
    /// The size a texture is brought to when it is wider or higher than its limit: the limit's height, and the width
    /// its ratio gives at that height (rounded down). Computed on the CPU.
    /// </summary>
    public static (int Width, int Height) ResizedSize(int width, int height, Vector2 limit)
    {
        var ratio = width / (float)height;
        return ((int)MathF.Floor(ratio * limit.X), (int)limit.Y);
    }

    private static Texture ResizeOver(Texture texture, Vector2 limit)
    {
        // A texture within both limits is returned as the same instance, not as a copy.
        if (texture.Width <= limit.X && texture.Height <= limit.Y) return texture;
        var (w, h) = ResizedSize(texture.Width, texture.Height, limit);
        // A very narrow picture can round down to no width: 10x3000 with a limit of 200x200 gives
        // 0.67, hence 0, and the original is kept.
        return w <= 0 || h <= 0 ? texture : Bilinear(texture, w, h);
    }

    /// <summary>
    /// Makes four pixel reads for each target pixel, all within one step of ShowAd: a 200x200
    /// result costs 160,000 reads, so raising the size limits lengthens that frame.
    /// </summary>
    private static Texture Bilinear(Texture source, int width, int height)
    {
        var result = new Texture(width, height, source.Name) { Smooth = true };
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Maps pixel centres, not corners. From 400 to 200 wide, x = 0 gives 0.5 * 2 - 0.5 =
            // 0.5, an even mix of source pixels 0 and 1. The clamp keeps border samples inside the
            // source.
            var u = Math.Clamp((x + 0.5f) * source.Width / width - 0.5f, 0f, source.Width - 1f);
            var v = Math.Clamp((y + 0.5f) * source.Height / height - 0.5f, 0f, source.Height - 1f);
            // Truncation equals rounding down here, as the clamp has excluded negative values.
            int x0 = (int)u, y0 = (int)v;
            // On the last column or row the neighbour is the pixel itself, so no read goes past
            // the edge.
            int x1 = Math.Min(x0 + 1, source.Width - 1), y1 = Math.Min(y0 + 1, source.Height - 1);
            float fx = u - x0, fy = v - y0;
            var top = Color.Lerp(source.GetPixel(x0, y0), source.GetPixel(x1, y0), fx);
            var bottom = Color.Lerp(source.GetPixel(x0, y1), source.GetPixel(x1, y1), fx);
            result.SetPixel(x, y, Color.Lerp(top, bottom, fy));
        }
        result.Apply();
        return result;
    }

    /// <summary>
    /// Null, empty and blank texts all give the fallback; others come back trimmed, so the length
    /// limits apply to the trimmed text.
    /// </summary>
    private static string Or(string? text, string fallback)
    {
        var trimmed = text?.Trim() ?? "";
        return trimmed.Length == 0 ? fallback : trimmed;
    }
}
