namespace Korvane.Platform.UI;

/// <summary>How an image draws its sprite.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}

/// <summary>How a filled image reveals itself as its fill amount grows.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}
