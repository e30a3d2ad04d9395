using Base.UI;
using Korvane.Game.Data;

namespace Korvane.Game.UI.Garage;

/// <summary>A wheel row of the garage's wheel list: the base view plus the wheel's picture.</summary>
public sealed class UISelectWheel : UISelectItemBase<WheelBase>
{
    public override void Fill()
    {
        base.Fill();
        if (thumbnail is not null && data is not null) thumbnail.Sprite = data.thumbnail;
    }
}
