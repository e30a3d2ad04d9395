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

    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float near, float far, bool orthographic,
        float halfWidth, float halfHeight)
    {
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
