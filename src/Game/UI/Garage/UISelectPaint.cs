using Base.UI;
using Korvane.Game.Data;

namespace Korvane.Game.UI.Garage;

/// <summary>A paint row of the garage's paint list: the base view plus the paint's swatch.</summary>
public sealed class UISelectPaint : UISelectItemBase<PaintBase>
{
    public override void Fill()
    {
        base.Fill();
        if (thumbnail is not null && data is not null) thumbnail.Sprite = data.thumbnail;
    }
}
