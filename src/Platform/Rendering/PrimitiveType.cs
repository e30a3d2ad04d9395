namespace Korvane.Platform.Rendering;

/// <summary>The built-in meshes.</summary>
public enum PrimitiveType
{
    /// <summary>A cube of 1 m, centred.</summary>
    Cube = 0,

    /// <summary>A sphere of 1 m diameter, centred.</summary>
    Sphere = 1,

    /// <summary>A cylinder of 1 m diameter and 2 m height along y, centred.</summary>
    Cylinder = 2,

    /// <summary>A 10 m square in the xz plane facing +y.</summary>
    Plane = 3,

    /// <summary>A capsule of 1 m diameter and 2 m height along y, centred.</summary>
    Capsule = 4,

    /// <summary>A 1 m square in the xy plane facing -z (towards a camera that looks along +z).</summary>
    Quad = 5,
}
