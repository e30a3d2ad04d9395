namespace KorvaneKartPhysics;

/// <summary>A kart tuning preset: the hop. Each field feeds the kart field of its name.</summary>
public sealed class KartJumpPreset
{
    public bool canJump = true;
    public float jumpForce = 100f;
    public float jumpDuration = 0.1f;
    public float jumpStickForce = 10f;
    public float airJumpTimeLimit = 0.1f;
}
