namespace KorvaneKartPhysics;

/// <summary>The on-screen controls' values: throttle, brake, steering and the three buttons.</summary>
public struct MobileInputStruct
{
    public float accelInput;
    public float brakeInput;
    public float steerInput;
    public bool driftButton;
    public bool boostButton;
    public bool itemButtonDown;
}
