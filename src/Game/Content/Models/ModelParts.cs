using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Models;

/// <summary>Puts mesh parts into a model.</summary>
public static class ModelParts
{
    public static MeshRenderer Add(Transform parent, string name, Mesh mesh, Material material, Vector3 position,
        Vector3? scale = null, Quaternion? rotation = null)
    {
        var part = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        part.Mesh = mesh;
        part.SharedMaterial = material;
        part.Transform.LocalPosition = position;
        if (rotation is { } turn) part.Transform.LocalRotation = turn;
        if (scale is { } size) part.Transform.LocalScale = size;
        return part;
    }

    /// <summary>
    /// <paramref name="count"/> copies of a part set around the x axis, the first one straight up, each at
    /// <paramref name="radius"/> from the axis and <paramref name="x"/> along it, turned with the circle.
    /// </summary>
    public static void Ring(Transform parent, string name, Mesh mesh, Material material, int count, float radius, float x,
        float phaseDegrees = 0f)
    {
        for (var i = 0; i < count; i++)
        {
            var turn = Rotations.AngleAxis(phaseDegrees + 360f * i / count, Vector3.UnitX);
            Add(parent, $"{name}_{i}", mesh, material, Vector3.Transform(new Vector3(x, radius, 0f), turn), rotation: turn);
        }
    }
}
