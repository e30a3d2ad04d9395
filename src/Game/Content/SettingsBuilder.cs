using Base.UI;
using Korvane.Game.Content.Look;
using Korvane.Game.UI;
using Korvane.Platform.Audio;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>
/// The settings: the managers of music, sound effects, vibration and graphics quality in the main scene, the
/// popup with their switches and the quality choice, and the main screen's button that opens it.
/// </summary>
public static class SettingsBuilder
{
    public const string MenuTrack = "music_menu";
    public const string RaceTrack = "music_race";

    private static readonly Vector2 BoxSize = new(920f, 1180f);
    private const float RowHeight = 150f;
    private static readonly Vector2 SwitchSize = new(200f, 96f);
    private static readonly Vector2 StepSize = new(120f, 110f);
    private static readonly Vector2 GearSize = new(120f, 120f);

    /// <summary>Canvas units from the top edge to the gear: below the counters (48 + 96) with a gap.</summary>
    public const float GearTop = CurrencyContent.Margin + 96f + 24f;

    /// <summary>The parts of the built settings, for the scene and for tests.</summary>
    public sealed record Built(UIAnim Popup, Button Open, Toggle Music, Toggle Sound, Toggle Vibration,
        Label Quality, Button Prev, Button Next, Button Reset, Button Close);

    /// <summary>Builds the managers, the popup under <paramref name="uiRoot"/> and the button that opens it.</summary>
    public static Built Build(Transform uiRoot, SoundManager sound)
    {
        var open = GearButton(uiRoot);

        var (holder, anim) = MainSceneBuilder.DimmedPopup(uiRoot, "PopupSettings");

        var box = UIKit.Panel(holder.Transform, "Box", BoxSize);
        var top = BoxSize.Y / 2f - UILook.PanelPadding;
        var title = UIKit.Text(box.Transform, "Title", "SETTINGS", new Vector2(BoxSize.X - 2f * UILook.PanelPadding, 120f),
            UILook.HeadingSize, position: new Vector2(0f, top - 60f));
        title.FontStyle = FontStyle.Bold;
        title.Color = UILook.Primary;

        var y = top - 120f - RowHeight / 2f - 20f;
        var music = Switch(box.Transform, "MusicToggle", "MUSIC", y);
        var soundSwitch = Switch(box.Transform, "SoundToggle", "SOUND", y -= RowHeight);
        var vibration = Switch(box.Transform, "VibrationToggle", "VIBRATION", y -= RowHeight);
        var quality = QualityRow(box.Transform, y -= RowHeight);

        var close = UIKit.Button(box.Transform, "CloseButton", "CLOSE", UILook.Primary,
            position: new Vector2(0f, -BoxSize.Y / 2f + UILook.PanelPadding + UILook.ButtonSize.Y / 2f));

        // The managers; they bind their switches when they start.
        var musicObject = new SceneObject("MusicManager");
        var musicSource = musicObject.AddComponent<AudioSource>();
        musicSource.Loop = true;
        var musicManager = musicObject.AddComponent<MusicManager>();
        musicManager.audioSource = musicSource;
        musicManager.defaultClip = AudioClips.Load("Sounds/" + MenuTrack);
        musicManager.musicToogle = music.Toggle;

        var ears = new SceneObject("AudioListener");
        ears.AddComponent<AudioListener>();
        ears.AddComponent<AudioListenerTarget>();

        sound.soundToogle = soundSwitch.Toggle;
        // Bound after the switch has woken, so that its state restored at wake does not click at launch.
        soundSwitch.Companion.isOnEvent.Add(sound, nameof(SoundManager.ToggleSound), true);

        var vibrationManager = Asleep("VibrationManager").AddComponent<VibrationManager>();
        vibrationManager.vibrationsToggle = vibration.Toggle;
        vibrationManager.SceneObject.SetActive(true);
        vibration.Toggle.OnValueChanged.AddListener(vibrationManager.OnToggleChanged);
        vibration.Toggle.OnValueChanged.AddListener(on =>
        {
            if (on) VibrationManager.Vibrate(1);
        });

        var qualityManager = Asleep("QualityManager").AddComponent<QualityManager>();
        qualityManager.status = quality.Status;
        qualityManager.prev = quality.Prev;
        qualityManager.next = quality.Next;
        qualityManager.reset = quality.Reset;
        qualityManager.SceneObject.SetActive(true);

        open.Button.OnClick.AddListener(() => anim.Show());
        close.Button.OnClick.AddListener(() => anim.Hide());
        foreach (var button in new[] { open.Button, close.Button, quality.Prev, quality.Next, quality.Reset })
            button.OnClick.AddListener(Click);
        music.Toggle.OnValueChanged.AddListener(_ => Click());
        vibration.Toggle.OnValueChanged.AddListener(_ => Click());

        return new Built(anim, open.Button, music.Toggle, soundSwitch.Toggle, vibration.Toggle, quality.Status,
            quality.Prev, quality.Next, quality.Reset, close.Button);
    }

    /// <summary>
    /// The gear at the top right, below the token counter, where the menu keeps nothing else: far from the banner
    /// area, the garage's panels and the lower popups' buttons.
    /// </summary>
    private static (Button Button, Label Label) GearButton(Transform uiRoot)
    {
        var open = UIKit.Button(uiRoot, "SettingsButton", "", UILook.Secondary, GearSize);
        var rect = RectTransform.Of(open.Button.SceneObject);
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = new Vector2(-CurrencyContent.Margin - GearSize.X / 2f, -GearTop - GearSize.Y / 2f);
        UIKit.Icon(open.Button.Transform, "Icon", UIIcon.Gear, 80f);
        return open;
    }

    /// <summary>An inactive object, so that its manager wakes only once its controls are set.</summary>
    private static SceneObject Asleep(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    private static void Click() => SoundManager.Play(SoundManager.ClickSound);

    /// <summary>A row: the setting's name on the left, its "On"/"Off" state and the switch on the right.</summary>
    private static (Toggle Toggle, UIToggle Companion) Switch(Transform box, string name, string caption, float y)
    {
        var row = RowWithCaption(box, name + "Row", caption, y);
        var track = UIKit.Rect(row, name, SwitchSize, new Vector2(1f, 0.5f), new Vector2(-SwitchSize.X / 2f, 0f));
        track.SceneObject.SetActive(false); // the companion wakes once it knows to load its state
        var back = UIKit.Block(track, UILook.PanelEdge);
        var fill = UIKit.Fill(track.Transform, "On");
        fill.OffsetMin = new Vector2(10f, 10f);
        fill.OffsetMax = new Vector2(-10f, -10f);
        var onFill = UIKit.Block(fill, UILook.Primary, raycastTarget: false);
        var status = UIKit.Text(row, "Status", "", new Vector2(150f, RowHeight), UILook.BodySize, TextAnchor.MiddleRight,
            new Vector2(BoxSize.X / 2f - UILook.PanelPadding - SwitchSize.X - 100f, 0f), UILook.TextMuted);
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = onFill;
        toggle.Colors = UILook.ButtonColors;
        toggle.SetIsOnWithoutNotify(true);
        var companion = track.SceneObject.AddComponent<UIToggle>();
        companion.status = status;
        companion.autoSaveLoad = true;
        track.SceneObject.SetActive(true);
        return (toggle, companion);
    }

    private static (Label Status, Button Prev, Button Next, Button Reset) QualityRow(Transform box, float y)
    {
        var row = RowWithCaption(box, "QualityRow", "GRAPHICS", y);
        var right = BoxSize.X - 2f * UILook.PanelPadding;
        var next = UIKit.Button(row, "NextButton", ">", UILook.Secondary, StepSize, new Vector2(right / 2f - StepSize.X / 2f, 0f));
        var status = UIKit.Text(row, "Status", "", new Vector2(240f, RowHeight), UILook.BodySize,
            position: new Vector2(right / 2f - StepSize.X - 130f, 0f));
        status.FontStyle = FontStyle.Bold;
        var prev = UIKit.Button(row, "PrevButton", "<", UILook.Secondary, StepSize,
            new Vector2(right / 2f - StepSize.X * 1.5f - 260f, 0f));
        var reset = UIKit.Button(box, "ResetButton", "AUTO", UILook.PanelEdge, new Vector2(240f, 100f),
            new Vector2(right / 2f - 120f - 140f, y - RowHeight / 2f - 40f));
        return (status, prev.Button, next.Button, reset.Button);
    }

    private static Transform RowWithCaption(Transform box, string name, string caption, float y)
    {
        var width = BoxSize.X - 2f * UILook.PanelPadding;
        var row = UIKit.Rect(box, name, new Vector2(width, RowHeight), null, new Vector2(0f, y)).Transform;
        UIKit.Text(row, "Caption", caption, new Vector2(360f, RowHeight), UILook.BodySize, TextAnchor.MiddleLeft,
            new Vector2(-width / 2f + 180f, 0f));
        return row;
    }
}
