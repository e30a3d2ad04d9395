namespace Base;

/// <summary>Copies the local positions of marker transforms onto other transforms.</summary>
public sealed class ShapeTransform : Component
{
    public int[] steps = Array.Empty<int>();
    public List<Transform> posList = new();

    /// <summary>How many markers there are.</summary>
    public int totalPos => posList.Count;

    /// <summary>Gives each transform the local position of the marker of the same index; extra ones are left alone.</summary>
    public ShapeTransform SetChildPos(IReadOnlyList<Transform?>? transforms)
    {
        if (transforms is null) return this;
        for (var i = 0; i < posList.Count && i < transforms.Count; i++)
            if (transforms[i].Exists()) transforms[i]!.LocalPosition = posList[i].LocalPosition;
        return this;
    }
}
