using Base.UI;
using Korvane.Game.Data;
using Korvane.Game.UI.Stage;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Stage;

/// <summary>
/// The stage list popup: "LEVELS" over a scrolling grid three cells wide where the levels wind down one a row
/// (a level button: the level's picture, its name, a gold frame on the level that plays next), closed by a
/// "COMING SOON" cell. The grid builds itself when the popup shows. The level pictures are drawn here, one per
/// level of the stage catalogue, in the colours of the level's stage.
/// </summary>
public static class StageListContent
{
    public static readonly Vector2 BoxSize = new(960f, 1500f);
    public static readonly Vector2 CellSize = new(270f, 210f);
    public static readonly Vector2 CellSpacing = new(18f, 18f);

    public static PopupStageLevel Build(Transform uiRoot)
    {
        RegisterPictures();
        var (holder, anim) = MainSceneBuilder.DimmedPopup(uiRoot, "PopupStageLevel");
        holder.SceneObject.SetActive(false);
        // Closing the list without a level brings the vehicle panel back.
        var box = PopupParts.TitledBox(holder.Transform, "LEVELS", BoxSize,
            () => PopupStageLevel.Hide(() => UI.Garage.PopupVehicle.instance?.ShowClick()));

        var area = UIKit.Rect(box, "Grid", new Vector2(3f * CellSize.X + 2f * CellSpacing.X + 24f, BoxSize.Y - 260f), null, new Vector2(0f, -70f));
        var content = PopupParts.Scroll(area, new Vector2(area.SizeDelta.X, 10f), horizontal: false);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = CellSpacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(12f, 12f, 12f, 12f);

        var popup = holder.SceneObject.AddComponent<PopupStageLevel>();
        popup.anim = anim;
        popup.initTransform = content.Transform;
        popup.uiSelectLevel = LevelTemplate();
        popup.uiBlankLevel = BlankTemplate();
        popup.uiComingLevel = ComingTemplate();
        // The grid builds itself when the popup shows, whoever opens it.
        anim.onShowStart.Add(popup, nameof(PopupStageLevel.InitData));
        holder.SceneObject.SetActive(true);
        return popup;
    }

    /// <summary>Opens the list; the grid builds itself as the popup shows.</summary>
    public static void Open(PopupStageLevel popup) => PopupStageLevel.Show();

    private static UISelectStageLevel LevelTemplate()
    {
        var template = SceneObject.CreateTemplate("LevelButton");
        template.Layer = 5;
        template.AddComponent<RectTransform>().SizeDelta = CellSize;
        var frame = UIKit.Fill(template.Transform, "Border");
        frame.OffsetMin = new Vector2(-8f, -8f);
        frame.OffsetMax = new Vector2(8f, 8f);
        var border = UIKit.Rounded(frame, UILook.Gold, UILook.ButtonRadius + 6, raycastTarget: false);
        var body = UIKit.Rounded(UIKit.Fill(template.Transform, "Body"), UILook.PanelEdge, UILook.ButtonRadius);
        var picture = UIKit.Block(UIKit.Rect(template.Transform, "Thumbnail", new Vector2(CellSize.X - 20f, 140f), null, new Vector2(0f, 25f)),
            Color.White, raycastTarget: false);
        var name = UIKit.Text(template.Transform, "Name", "", new Vector2(CellSize.X - 12f, 44f), 28f, position: new Vector2(0f, -75f));
        name.FontStyle = FontStyle.Bold;
        var button = template.AddComponent<Button>();
        button.TargetGraphic = body;
        button.Colors = UILook.ButtonColors;
        var view = template.AddComponent<UISelectStageLevel>();
        (view.button, view.thumbnail, view.dataName, view.boder) = (button, picture, name, border);
        return view;
    }

    private static SceneObject BlankTemplate()
    {
        var template = SceneObject.CreateTemplate("BlankLevel");
        template.Layer = 5;
        template.AddComponent<RectTransform>().SizeDelta = CellSize;
        return template;
    }

    private static SceneObject ComingTemplate()
    {
        var template = SceneObject.CreateTemplate("ComingLevel");
        template.Layer = 5;
        template.AddComponent<RectTransform>().SizeDelta = CellSize;
        UIKit.Rounded(UIKit.Fill(template.Transform, "Body"), UILook.Chip, UILook.ButtonRadius, raycastTarget: false);
        UIKit.Text(template.Transform, "Text", "COMING\nSOON", CellSize, 36f, color: UILook.TextMuted).FontStyle = FontStyle.Bold;
        return template;
    }

    /// <summary>Registers a picture under each level's thumbnail name, unless one is registered already.</summary>
    private static void RegisterPictures()
    {
        if (DataManager.StageDatas is not { } stages) return;
        var resources = Engine.Current.Resources;
        foreach (var stage in stages.list)
        {
            var theme = stage.levels.FirstOrDefault()?.sceneName switch
            {
                SceneNames.Ocean => StageBuilder.Ocean,
                SceneNames.Desert => StageBuilder.Desert,
                _ => StageBuilder.Galaxy,
            };
            foreach (var level in stage.levels)
            {
                if (level.thumbnail.Length == 0 || resources.Load<Sprite>(level.thumbnail) is not null) continue;
                var (name, seed) = (level.thumbnail, level.index);
                resources.RegisterAsset(name, () => LevelPicture.Draw(name, theme, seed));
            }
        }
    }
}
