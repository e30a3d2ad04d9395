using Korvane.Game.Data;
using Korvane.Platform.UI;

namespace Korvane.Game.Services;

/// <summary>
/// The version label: "VERSION " + app version + " [" + build number + "]". Its button counts the taps of the
/// hidden debug switch.
/// </summary>
public class VersionInfo : Component
{
    public Label? version;

    /// <summary>The button that counts taps; the component's own when not set.</summary>
    public Button? button;

    /// <summary>Sets the label's text (the component's own label when none is set).</summary>
    public string text
    {
        set
        {
            version ??= GetComponent<Label>();
            if (version is not null) version.Text = value;
        }
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnTap);
        DataManager.OnLoaded += UpdateVersionInfo;
    }

    protected override void Start() => UpdateVersionInfo();

    protected override void OnDestroy() => DataManager.OnLoaded -= UpdateVersionInfo;

    public void UpdateVersionInfo()
    {
        if (version is null) return;
        version.Text = "VERSION " + Engine.Current.App.Version + " [" +
                       DataManager.BundleVersion.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
    }

    private static void OnTap()
    {
        DebugMode.Count = DebugMode.Count + 1;
        Log.Info("VersionInfo " + DebugMode.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " click");
    }
}
