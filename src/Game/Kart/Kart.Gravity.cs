namespace KorvaneKartPhysics;

public sealed partial class Kart
{
    private void StartNearestSurfaceSweep()
    {
    }
}
