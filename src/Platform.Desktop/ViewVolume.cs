using System.Numerics;

namespace Korvane.Platform.Desktop;

/// <summary>
/// What one camera can see, in the game's frame: a perspective or orthographic box from the near plane to the drawn
/// far distance. Answers whether a bounding sphere may show, so that what cannot be seen is never sent to the GPU.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly float _near;
    private readonly float _far;
    private readonly bool _orthographic;
    // Perspective: tangents of the half angles and the lengths of the side planes' normals in view space.
    // Orthographic: the half width and half height.
    private readonly float _x;
    private readonly float _y;
    private readonly float _xNorm;
    private readonly float _yNorm;
    private readonly float _pixelsPerUnit;


    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float near, float far, bool orthographic,
        float halfWidth, float halfHeight, float pixelHeight)
    {
        // Pixels a unit covers at depth 1 (perspective) or anywhere (orthographic).
        _pixelsPerUnit = pixelHeight * 0.5f / MathF.Max(halfHeight, 1e-6f);
        _eye = eye;
        _forward = forward;
        _right = right;
        _up = up;
        _near = near;
        _far = far;
        _orthographic = orthographic;
        _x = halfWidth;
        _y = halfHeight;
        _xNorm = MathF.Sqrt(1f + halfWidth * halfWidth);
        _yNorm = MathF.Sqrt(1f + halfHeight * halfHeight);
    }

    /// <summary>About how many pixels the radius of a sphere in front of the camera covers on screen.</summary>
    public float PixelRadius(Vector3 center, float radius)
    {
        if (_orthographic) return radius * _pixelsPerUnit;
        var z = Vector3.Dot(center - _eye, _forward);
        return z > radius ? radius * _pixelsPerUnit / z : float.MaxValue;
    }

    /// <summary>False only when the whole sphere is outside: behind the camera, beyond the far distance or off a side.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var d = center - _eye;
        var z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        var x = MathF.Abs(Vector3.Dot(d, _right));
        var y = MathF.Abs(Vector3.Dot(d, _up));
        if (_orthographic) return x <= _x + radius && y <= _y + radius;
        return (x - z * _x) / _xNorm <= radius && (y - z * _y) / _yNorm <= radius;
    }
}
