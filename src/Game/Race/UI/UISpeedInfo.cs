using System.Globalization;
using Korvane.Platform.UI;

namespace Korvane.Game.Race.UI;

/// <summary>The speed gauge: a filled image showing speed over top speed, and the speed as a whole number.</summary>
public sealed class UISpeedInfo : Component
{
    public Image? speedImage;
    public Label? speedValue;
    public float _speed;
    public float _speedMax;

    public float speed
    {
        get => _speed;
        set
        {
            if (value == _speed) return;
            _speed = value;
            // Before any kart set the top speed the gauge stays empty rather than dividing by it.
            if (speedImage is not null) speedImage.FillAmount = _speedMax > 0f ? value / _speedMax : 0f;
            if (speedValue is not null) speedValue.Text = value.ToString("#0", CultureInfo.InvariantCulture);
        }
    }

    public float speedMax
    {
        get => _speedMax;
        set
        {
            if (value != _speedMax) _speedMax = value;
        }
    }
}
