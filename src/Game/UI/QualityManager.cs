using Korvane.Platform.Devices;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.UI;

/// <summary>
/// The graphics quality level, Low to Ultra, kept in the preference "GraphicManager". On the first launch it
/// is chosen from the device's memory (never Ultra), later restored; the settings screen steps it up and down
/// or repeats the automatic choice. Each level switches the engine's rendering preset of the same index.
/// </summary>
public sealed class QualityManager : Component
{
    public const string PrefKey = "GraphicManager";

    public Label? status;
    public Button? next;
    public Button? prev;
    public Button? reset;

    public static Quality quality = Quality.Unknown;
    public static event Action<Quality>? OnQualityChanged;
    public static QualityManager? instance;

    static QualityManager() => ClassState.Register(() =>
    {
        quality = Quality.Unknown;
        OnQualityChanged = null;
        instance = null;
    });

    public static string TAG => instance.Exists() ? "[" + nameof(QualityManager) + "] " : "";

    /// <summary>The current level; setting a new one applies, stores and announces it.</summary>
    public static Quality Quality
    {
        get => quality;
        set
        {
            if (value == quality) return;
            quality = value;
            try
            {
                var settings = QualitySettings.Current;
                settings.SetLevel((int)value, applyExpensiveChanges: true);
                Prefs.SetInt(PrefKey, QualityInt);
                Prefs.Save();
                Log.Info(TAG + "OnQualityChanged --> " + Describe(settings));
                if (instance.Exists()) instance!.RefreshControls();
                OnQualityChanged?.Invoke(quality);
            }
            catch (Exception e)
            {
                Log.Error(TAG + "Quality " + value + ": " + e.Message);
            }
        }
    }

    /// <summary>The level clamped to 0..3; Unknown reads 0.</summary>
    public static int QualityInt => Math.Clamp((int)quality, 0, 3);

    protected override void Awake()
    {
        instance = this;
        var stored = Prefs.GetInt(PrefKey, -1);
        if (stored >= 0) Quality = (Quality)Math.Min(stored, 3);
        else AutoCheckQuality();
    }

    protected override void OnEnable() => RefreshControls();

    protected override void Start()
    {
        next?.OnClick.AddListener(Next);
        prev?.OnClick.AddListener(Prev);
        reset?.OnClick.AddListener(Reset);
    }

    /// <summary>Chooses the level from the device's system and graphics memory and applies it.</summary>
    public static void AutoCheckQuality()
    {
        Log.Info(TAG + "AutoCheckQuality --> " + Describe(QualitySettings.Current));
        var device = DeviceInfo.Current;
        Quality = Choose(device.Platform, device.SystemMemoryMB, device.GraphicsMemoryMB);
    }

    /// <summary>The automatic choice for a device's memory in MB; Ultra only ever comes from the settings.</summary>
    public static Quality Choose(RuntimePlatform platform, int system, int graphics)
    {
        if (platform == RuntimePlatform.Android)
        {
            if ((system > 4096 && graphics >= 1024) || (system >= 3073 && graphics >= 512)) return Quality.High;
            return system >= 2049 && graphics >= 256 ? Quality.Normal : Quality.Low;
        }
        if ((system >= 8192 && graphics >= 1024) || (system >= 4096 && graphics >= 512)) return Quality.High;
        return system >= 2048 && graphics >= 256 ? Quality.Normal : Quality.Low;
    }

    public static void Next()
    {
        var level = (int)quality + 1;
        if (level >= 3)
        {
            level = 3;
            SetInteractable(i => i.next, false);
        }
        else
        {
            SetInteractable(i => i.next, true);
        }
        SetInteractable(i => i.prev, true);
        Quality = (Quality)level;
    }

    public static void Prev()
    {
        var level = (int)quality - 1;
        if (level <= 0)
        {
            level = 0;
            SetInteractable(i => i.prev, false);
        }
        else
        {
            SetInteractable(i => i.prev, true);
        }
        SetInteractable(i => i.next, true);
        Quality = (Quality)level;
    }

    public static void Reset() => AutoCheckQuality();

    private static void SetInteractable(Func<QualityManager, Button?> button, bool interactable)
    {
        if (instance.Exists() && button(instance!) is { } b) b.Interactable = interactable;
    }

    private void RefreshControls()
    {
        if (status is not null) status.Text = quality.ToString().ToUpperInvariant();
        if (prev is not null) prev.Interactable = QualityInt > 0;
        if (next is not null) next.Interactable = QualityInt < 3;
    }

    private static string Describe(QualitySettings settings) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"DPIFactor: {settings.ResolutionScalingFixedDPIFactor} antiAliasing {settings.AntiAliasing} getQualityLevel: {settings.Level}");
}
