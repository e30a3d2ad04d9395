namespace Korvane.Bench;

/// <summary>Which launch `-- launch` measures, by what its data folder holds.</summary>
public enum LaunchStart
{
    /// <summary>A returning launch: the data folder holds the record an earlier launch wrote.</summary>
    Returning,

    /// <summary>A first launch of a built game (`cold`): an empty data folder, the build's seed there to use.</summary>
    First,

    /// <summary>A first launch with no seed at all (`unseeded`): every method is compiled as it is met.</summary>
    Unseeded,
}
