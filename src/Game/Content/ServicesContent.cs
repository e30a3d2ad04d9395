using Base;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>
/// The app services' objects in the authored scenes: in the splash scene the analytics service, the data manager,
/// the start-up of the services and the update popup; in the main scene the version label (whose taps work the hidden debug
/// switch) and the debug panel, which shows only while the switch is on.
/// </summary>
public static class ServicesContent
{
    public static readonly Vector2 VersionLabelSize = new(520f, 72f);
    public static readonly Vector2 DebugControlSize = new(300f, 96f);

    /// <summary>Canvas units from the top edge to the debug panel, below the title.</summary>
    public const float DebugPanelTop = 400f;

    /// <summary>The stage catalogue's data file, under assets/catalogues.</summary>
    public const string StagesCatalogue = "stages";

    /// <summary>The splash scene's service objects; answers the update popup for the start-up splash.</summary>
    public static InAppUpdate BuildSplash()
    {
        new SceneObject("FirebaseManager").AddComponent<FirebaseManager>();
        var data = new SceneObject("DataManager").AddComponent<DataManager>();
        data.bundleVersion = Engine.Current.App.BuildNumber;
        data.readCatalogues = SetCatalogues;
        // The start-up loads the data once analytics is up, so that the profile's first reports reach it.
        data.loadOnStart = false;
        // The shipped configuration starts every race with the count-down.
        data.gameData.gameConfig.isCountDownStart = true;
        ConsentContent.BuildSplash();
        return BuildUpdatePopup();
    }

    public static readonly Vector2 UpdatePopupSize = new(920f, 620f);

    /// <summary>
    /// The update popup on its own canvas above everything: a dimmed screen with a panel holding a title, the status
    /// text and the UPDATE and LATER buttons. Closed until the update step opens it.
    /// </summary>
    public static InAppUpdate BuildUpdatePopup()
    {
        var canvas = UIKit.ScreenCanvas("InAppUpdate", sortingOrder: 95);
        var content = UIKit.Fill(canvas.Transform, "Content");
        UIKit.Block(content, UILook.Dimmer);

        var size = UpdatePopupSize;
        var box = UIKit.Panel(content.Transform, "Box", size);
        var inner = size.X - 2f * UILook.PanelPadding;
        var title = UIKit.Text(box.Transform, "Title", "NEW VERSION", new Vector2(inner, 110f), UILook.HeadingSize,
            position: new Vector2(0f, size.Y / 2f - UILook.PanelPadding - 55f));
        title.FontStyle = FontStyle.Bold;
        title.Color = UILook.AccentText;
        var status = UIKit.Text(box.Transform, "UpdateStatus", InAppUpdate.StartStatus, new Vector2(inner, 200f), UILook.BodySize,
            position: new Vector2(0f, 40f));

        var buttonY = -size.Y / 2f + UILook.PanelPadding + UILook.ButtonSize.Y / 2f;
        var buttonX = (UILook.ButtonSize.X + UILook.PanelPadding) / 2f;
        var later = UIKit.Button(box.Transform, "LaterButton", "LATER", UILook.Secondary, position: new Vector2(-buttonX, buttonY));
        var update = UIKit.Button(box.Transform, "UpdateButton", "UPDATE", UILook.Primary, position: new Vector2(buttonX, buttonY));

        // Wakes (and binds its buttons) once its settings are made.
        canvas.SceneObject.SetActive(false);
        var popup = canvas.SceneObject.AddComponent<InAppUpdate>();
        popup.content = content.SceneObject;
        popup.updateButton = update.Button;
        popup.laterButton = later.Button;
        popup.updateStatus = status;
        canvas.SceneObject.SetActive(true);
        return popup;
    }

    /// <summary>Gives the data manager the authored stage, vehicle, wheel and paint catalogues.</summary>
    public static void SetCatalogues(DataManager data)
    {
        data.stageDatas = LoadCatalogue<StageDatas>(StagesCatalogue);
        data.vehicleDatas = LoadCatalogue<VehicleDatas>(VehicleDatas.FileName);
        data.wheelDatas = LoadCatalogue<WheelDatas>(WheelDatas.FileName);
        data.painDatas = LoadCatalogue<PaintDatas>(PaintDatas.FileName);
    }

    /// <summary>A catalogue from its data file; one that is missing or does not read is an error line and gives none.</summary>
    private static T? LoadCatalogue<T>(string name) where T : class, ICatalogue
    {
        try
        {
            return Catalogue.Load<T>(name);
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>The version label near the bottom edge of the main screen: small, muted, tappable.</summary>
    public static VersionInfo BuildVersionLabel(Transform uiRoot)
    {
        var rect = UIKit.Rect(uiRoot, "VersionInfo", VersionLabelSize, new Vector2(0.5f, 0f), new Vector2(0f, 80f));
        // An invisible face so that the whole label takes taps.
        UIKit.Block(rect, Color.White.WithAlpha(0f));
        var button = rect.SceneObject.AddComponent<Button>();
        var label = UIKit.Text(rect.Transform, "Text", "VERSION", VersionLabelSize, UILook.SmallSize, color: UILook.TextMuted);
        var info = rect.SceneObject.AddComponent<VersionInfo>();
        info.version = label;
        info.button = button;
        return info;
    }

    /// <summary>
    /// The debug panel, its own canvas above the screens: a first child holding the controls, shown while the switch
    /// is on. Its "DEBUG" toggle shows or hides the other controls: slow motion, auto-play and +99 nitro.
    /// </summary>
    public static DebugMode BuildDebugPanel()
    {
        var canvas = UIKit.ScreenCanvas("DebugMode", sortingOrder: 90);
        var root = canvas.Transform;
        var size = new Vector2(DebugControlSize.X + 40f, 6f * (DebugControlSize.Y + 16f) + 24f);
        var panel = UIKit.Rect(root, "Buttons", size, new Vector2(0f, 1f), new Vector2(size.X / 2f + 24f, -size.Y / 2f - DebugPanelTop));
        UIKit.Block(panel, UILook.Dimmer.WithAlpha(0f), raycastTarget: false);

        float Row(int i) => size.Y / 2f - 12f - DebugControlSize.Y / 2f - i * (DebugControlSize.Y + 16f);
        var showHide = Toggle(panel.Transform, "ShowHideToggle", "DEBUG", Row(0));
        var slowMotion = Toggle(panel.Transform, "SlowMotionToggle", "SLOW MO", Row(1));
        var autoPlay = Toggle(panel.Transform, "AutoPlayToggle", "AUTO PLAY", Row(2));
        var nitro = UIKit.Button(panel.Transform, "Nitro99", "+99 NITRO", UILook.Danger, DebugControlSize, new Vector2(0f, Row(3)));
        nitro.Label.FontSize = UILook.SmallSize;
        var unlockAll = UIKit.Button(panel.Transform, "UnlockAll", "UNLOCK ALL", UILook.Danger, DebugControlSize, new Vector2(0f, Row(4)));
        unlockAll.Label.FontSize = UILook.SmallSize;
        var resetData = UIKit.Button(panel.Transform, "ResetData", "RESET DATA", UILook.Danger, DebugControlSize, new Vector2(0f, Row(5)));
        resetData.Label.FontSize = UILook.SmallSize;

        var listener = canvas.SceneObject.AddComponent<DebugModeListenner>();
        listener.debugIsOn.Add(panel.SceneObject, nameof(SceneObject.SetActive), true);
        listener.debugIsOff.Add(panel.SceneObject, nameof(SceneObject.SetActive), false);
        panel.SceneObject.SetActive(false);

        // Last: a second panel destroys its own object when this wakes.
        var debug = canvas.SceneObject.AddComponent<DebugMode>();
        debug.showHideToggle = showHide;
        debug.slowMotionToggle = slowMotion;
        debug.autoPlayToggle = autoPlay;
        debug.Nitro99 = nitro.Button;
        debug.unlockAllButton = unlockAll.Button;
        debug.resetDataButton = resetData.Button;
        // The other controls start hidden behind the DEBUG toggle.
        debug.ShowHideButtons(showHide.SceneObject.Name, false);
        return debug;
    }

    /// <summary>A switch: a dark face, a caption, and a bright mark while it is on.</summary>
    internal static Toggle Toggle(Transform parent, string name, string caption, float y)
    {
        var rect = UIKit.Rect(parent, name, DebugControlSize, null, new Vector2(0f, y));
        var face = UIKit.Block(rect, UILook.Panel);
        var box = UIKit.Rect(rect.Transform, "Box", new Vector2(52f, 52f), new Vector2(0f, 0.5f), new Vector2(44f, 0f));
        UIKit.Block(box, UILook.Backdrop, raycastTarget: false);
        var markRect = UIKit.Rect(box.Transform, "Checkmark", new Vector2(34f, 34f));
        var mark = UIKit.Block(markRect, UILook.Primary, raycastTarget: false);
        mark.Enabled = false;
        UIKit.Text(rect.Transform, "Label", caption, new Vector2(DebugControlSize.X - 90f, DebugControlSize.Y), UILook.SmallSize,
            TextAnchor.MiddleLeft, new Vector2(36f, 0f));
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = mark;
        return toggle;
    }
}
