namespace Base.Ads;

/// <summary>
/// One progress report of the start-up splash on the ad loading overlay: the log line written first (none for
/// most), the text, the bar's target, the tween's seconds (none: half of the opening-ad time-out) and whether the
/// loading picture shows.
/// </summary>
public sealed record SplashRow(string? LogLine, string Text, float Progress, float? Tween, bool Picture)
{
    public static readonly SplashRow Data = new("Data manager initialize....", "Data manager initialize...", 0.05f, 0.5f, true);
    public static readonly SplashRow Tracking = new("Checking ATT...", "Checking ATT...", 0.1f, 0.5f, true);
    public static readonly SplashRow Analytics = new("Firebase Manager initialize...", "Firebase Manager initialize......", 0.15f, 0.5f, true);
    public static readonly SplashRow RemoteValues = new("Firebase manager getting remote config...", "Firebase manager getting remote config...", 0.2f, 0.5f, true);
    public static readonly SplashRow Update = new("Checking new version...", "Checking new version...", 0.25f, 0.5f, true);
    public static readonly SplashRow Consent = new("Checking UMP...", "\"We\" asks for your consent to improve the best experience!", 0.3f, 0.5f, true);
    public static readonly SplashRow Ads = new(null, "Ads manager init...", 0.35f, 0.5f, true);

    public static readonly SplashRow[] MrecTries =
    [
        new(null, "Checking... resource data...", 0.4f, null, true),
        new(null, "Checking... resource data again...", 0.45f, null, true),
        new(null, "Checking... resource data again and again...", 0.5f, null, true),
    ];

    public static readonly SplashRow MainScene = new(null, "Loading main scene...", 0.55f, 1f, true);
    public static readonly SplashRow GameScene = new(null, "Loading game scene...", 0.6f, 1f, true);

    public static readonly SplashRow[] InterTries =
    [
        new(null, "Checking... open world data...", 0.65f, null, true),
        new(null, "Checking... open world data again...", 0.75f, null, true),
        new(null, "Checking... open world data again and again...", 0.8f, null, true),
    ];

    public static readonly SplashRow YearScreen = new(null, "When were you born!?", 0.85f, 0f, false);
    /// <summary>After CONFIRM: the countdown's line goes, so that no stale count stands while the game follows.</summary>
    public static readonly SplashRow YearConfirmed = new(null, "", 0.95f, 0.25f, false);

    public static readonly SplashRow InterstitialReady = new(null, "Evething is OK...", 1f, 0.5f, false);

    /// <summary>The countdown's row in its last 5 s.</summary>
    public static SplashRow Countdown(float secondsLeft) =>
        new(null, "Auto close and show later in " + Math.Round(secondsLeft).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "s", 0.9f, 0f, false);
}
