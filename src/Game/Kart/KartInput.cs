namespace KorvaneKartPhysics;

/// <summary>The base of every driver: the targets it hands to its <see cref="Kart"/> at the end of each physics step.</summary>
public class KartInput : Component
{
    public Kart? theKart;
}
