using Base;

namespace Korvane.Game.Data;

/// <summary>The wheels (the file "wheels"); a vehicle's wheel choice holds a wheel's name.</summary>
public class WheelDatas : CustomisationDatas<WheelBase>
{
    public const string FileName = "wheels";

    /// <summary>A copy of the whole catalogue that shares no entry with this one.</summary>
    public WheelDatas Clone() => Catalogue.Clone(this);
}
