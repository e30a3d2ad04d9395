using System.Numerics;

namespace Korvane.Platform.Rendering;

/// <summary>
/// What a camera can see: its view frustum (or box, for an orthographic camera) from the near to the far plane, in
/// world space. A sphere wholly outside cannot put a pixel on screen, so the renderer need not draw it.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _eye, _forward, _up, _right;
    private readonly float _near, _far, _tanX, _tanY, _secX, _secY, _halfWidth, _halfHeight;
    private readonly bool _orthographic;

    /// <param name="aspect">Width over height of the viewport.</param>
    /// <param name="far">The far plane the camera is drawn with.</param>
    public ViewVolume(Camera camera, float aspect, float far)
    {
        var t = camera.Transform;
        _eye = t.Position;
        _forward = t.Forward;
        _up = t.Up;
        _right = t.Right;
        _near = camera.NearClip;
        _far = far;
        _orthographic = camera.Orthographic;
        _halfHeight = camera.OrthographicSize;
        _halfWidth = camera.OrthographicSize * aspect;
        _tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        _secY = MathF.Sqrt(1f + _tanY * _tanY);
        _secX = MathF.Sqrt(1f + _tanX * _tanX);
    }

    /// <summary>False only when the sphere lies wholly outside (a sphere across a plane may show).</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        var v = centre - _eye;
        var z = Vector3.Dot(v, _forward);
        if (z + radius < _near || z - radius > _far) return false;
        var x = Vector3.Dot(v, _right);
        var y = Vector3.Dot(v, _up);
        if (_orthographic) return MathF.Abs(x) - radius <= _halfWidth && MathF.Abs(y) - radius <= _halfHeight;
        // Distances to the side planes: (|x| - z tan) / sec is positive outside.
        return (MathF.Abs(x) - z * _tanX) / _secX <= radius && (MathF.Abs(y) - z * _tanY) / _secY <= radius;
    }

    /// <summary>Whether a mesh drawn with <paramref name="world"/> may show: its bounding sphere, grown by the largest stretch the matrix can give.</summary>
    public bool MayShow(Mesh mesh, Matrix4x4 world) => MayShow(mesh.BoundingSphere, world);

    /// <summary>Whether a sphere in an object's own frame, placed by <paramref name="world"/>, may show (as for a mesh's bounds).</summary>
    public bool MayShow((Vector3 Centre, float Radius) localSphere, Matrix4x4 world)
    {
        var (centre, radius) = localSphere;
        // The square root of the sum of squares bounds the stretch of any linear map, sheared ones too.
        var stretch = MathF.Sqrt(
            world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13 +
            world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23 +
            world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33);
        return MayShow(Vector3.Transform(centre, world), radius * stretch);
    }

    /// <summary>
    /// About how many pixels the radius of the mesh's bounding sphere covers on a viewport <paramref name="viewportHeight"/>
    /// pixels high; a sphere round the eye answers <see cref="float.MaxValue"/>.
    /// </summary>
    public float PixelRadius(Mesh mesh, Matrix4x4 world, float viewportHeight) => PixelRadius(mesh.BoundingSphere, world, viewportHeight);

    /// <summary>About how many pixels the radius of a sphere in an object's own frame covers, as for a mesh's bounds.</summary>
    public float PixelRadius((Vector3 Centre, float Radius) localSphere, Matrix4x4 world, float viewportHeight)
    {
        var (local, localRadius) = localSphere;
        var centre = Vector3.Transform(local, world);
        // The longest axis, not the bound of MayShow: a sphere scaled evenly keeps its size (the bound would grow it
        // by the square root of three); only a sheared matrix can stretch a little more.
        var radius = localRadius * MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
                world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
        if (_orthographic) return radius * viewportHeight * 0.5f / MathF.Max(_halfHeight, 1e-6f);
        var z = Vector3.Dot(centre - _eye, _forward);
        return z > radius ? radius * viewportHeight * 0.5f / (z * _tanY) : float.MaxValue;
    }
}
