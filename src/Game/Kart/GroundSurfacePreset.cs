using Korvane.Platform.Audio;
using Korvane.Platform.Rendering;

namespace KorvaneKartPhysics;

/// <summary>How one kind of ground drives: grip, speed factor, tire-mark look, sliding and tire sound.</summary>
public sealed class GroundSurfacePreset
{
    public string name = "Default";
    public float friction = 1f;
    public bool useColliderFriction;
    public float speed = 1f;
    public Material? tireMarkMaterial;
    public bool alwaysSlide;
    public AudioClip? tireSnd;
}
