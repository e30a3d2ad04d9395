namespace Korvane.Game.Content.Tracks;

/// <summary>The physics layers of a race: what the wheels stand on, what walls the track in, and the karts.</summary>
public static class TrackLayers
{
    /// <summary>Road, verges and boost strips: the layer of the karts' wheel casts.</summary>
    public const int Ground = 0;
    public const int Kart = 8;
    public const int Wall = 9;

    public const int GroundMask = 1 << Ground;
}
