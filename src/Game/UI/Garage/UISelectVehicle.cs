/*
 * Fill runs the shared row view first, then writes the vehicle's own picture, class, rank and
 * stats over it; without data those keep their earlier content.
 */
using System.Globalization;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>A vehicle row of the garage lists and offers: the base view plus picture, class star, rank and top stats.</summary>
public sealed class UISelectVehicle : UISelectItemBase<VehicleBase>
{
    public Label? rank;
    public Label? maxSpeed;
    public Label? accelerationMax;
    public Image? star;
    public List<Sprite> stars = new();

    public override void Fill()
    {
        base.Fill();
        if (data is not { } vehicle) return;
        if (thumbnail is not null) thumbnail.Sprite = vehicle.thumbnail;
        // Unlike the panel, which clamps, a class outside the sprite list leaves the star image
        // unchanged.
        if (star is not null && stars.Count > 0 && vehicle.star >= 0 && vehicle.star < stars.Count) star.Sprite = stars[vehicle.star];
        if (rank is not null) rank.Text = vehicle.rank;
        // One decimal with a point in every locale: 312.46 shows "312.5".
        if (maxSpeed is not null) maxSpeed.Text = vehicle.speedMax.ToString("#0.0", CultureInfo.InvariantCulture);
        if (accelerationMax is not null) accelerationMax.Text = vehicle.accelerationMax.ToString("#0.0", CultureInfo.InvariantCulture);
    }
}
