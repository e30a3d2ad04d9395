namespace Korvane.Platform.Audio;

/// <summary>How a positional source fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain = minimum distance ÷ distance beyond the minimum, held from the maximum distance on.</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line from 1 at the minimum distance to 0 at the maximum.</summary>
    Linear,
}
