namespace KorvaneKartPhysics;

/// <summary>Small helpers of the kart package's contact and wall tests.</summary>
public static class F
{
    /// <summary>The element of largest magnitude, sign kept; the first wins a tie; 0 when empty.</summary>
    public static float MaxAbs(params float[] nums)
    {
        var best = 0f;
        foreach (var n in nums)
            if (MathF.Abs(n) > MathF.Abs(best)) best = n;
        return best;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    /// <summary>The component of the highest object, from <paramref name="tr"/> up, that carries a <typeparamref name="T"/>.</summary>
    public static T? GetTopmostParentComponent<T>(Transform? tr) where T : class
    {
        T? found = null;
        for (var t = tr; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } c) found = c;
        return found;
    }

    public static bool Is<T>(SceneObject? obj) where T : class => obj is not null && GetTopmostParentComponent<T>(obj.Transform) is not null;

    public static bool IsKart(SceneObject? obj) => Is<Kart>(obj);

    public static bool IsWall(SceneObject? obj) => Is<Wall>(obj);
}
