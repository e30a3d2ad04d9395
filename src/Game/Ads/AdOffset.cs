namespace Base.Ads;

/// <summary>An offset of an ad view in the ad network's density-independent units: x to the right, y upwards.</summary>
public readonly record struct AdOffset(int X, int Y)
{
    public static readonly AdOffset Zero = new(0, 0);
}
