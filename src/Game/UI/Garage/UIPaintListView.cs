using Base.UI;
using Korvane.Game.Data;

namespace Korvane.Game.UI.Garage;

/// <summary>The garage's paint list: an unlocked paint goes onto the current vehicle and is saved; any paint is shown.</summary>
public sealed class UIPaintListView : UIItemBaseListView<UISelectPaint, PaintBase>
{
    protected override void Awake() => OnCurrentChanged += OnPainChanged;

    protected override void OnDestroy() => OnCurrentChanged -= OnPainChanged;

    public void OnPainChanged(PaintBase? paint)
    {
        if (paint is null) return;
        if (paint.isUnlocked && DataManager.VehicleDatas?.current?.paint is { } choice && choice.prefabName != paint.name)
        {
            choice.prefabName = paint.name;
            DataManager.Save();
        }
        DataManager.PaintDatas?.SetChanged(paint);
    }
}
