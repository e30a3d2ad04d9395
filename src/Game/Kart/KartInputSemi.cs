namespace KorvaneKartPhysics;

/// <summary>The semi-automatic driver of every kart: the player's through the touch control, the others by themselves.</summary>
public class KartInputSemi : KartInput
{
    public CarType carTpye = CarType.AI;
}
