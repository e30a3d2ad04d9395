using Base;
using Base.Ads;
using Korvane.Game.Data;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Stage;

/// <summary>
/// One level button of the stage list: the level's picture (faint while locked), its name and a frame on the
/// current level. A tap makes the level current and starts it, locked or not.
/// </summary>
public class UISelectStageLevel : Component, IIData<StageLevel>
{
    public Button? button;
    public Image? thumbnail;
    public Label? dataName;
    public Image? boder;
    public StageLevel? data;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnSelected);
    }

    public virtual void InitData(StageLevel data)
    {
        this.data = data;
        FillData();
    }

    public virtual void FillData()
    {
        if (data is not { } level) return;
        (button?.SceneObject ?? SceneObject).Name = level.name;
        if (thumbnail is not null)
        {
            if (level.thumbnail.Length > 0 && Resources.Load<Sprite>(level.thumbnail) is { } picture) thumbnail.Sprite = picture;
            thumbnail.SetAlpha(level.isUnlocked ? 1f : 0.25f);
        }
        if (dataName is not null) dataName.Text = level.name.ToUpperInvariant();
        // The frame marks the level that plays next.
        boder?.SceneObject.SetActive(level.id == DataManager.StageDatas?.currentLevel?.id);
    }

    public virtual void UpdateData(StageLevel data) => throw new NotImplementedException();

    public virtual void ResetData() => throw new NotImplementedException();

    public void OnSelected()
    {
        if (data is null) return;
        if (DataManager.StageDatas is { } stages) stages.currentLevel = data;
        PopupStageLevel.Hide(null);
        AdsToast.ShowLoading(null, 3f);
        GameStateManager.Init();
    }
}
