using Korvane.Platform.Tweening;
using Korvane.Platform.UI;

namespace Base;

/// <summary>
/// Single-component access to positions, scales and rotations, scale tweens of UI rectangles, layers and
/// children. Local positions of UI objects go through their rectangle (their anchored position moves), since
/// the UI layout owns where they sit.
/// </summary>
public static class TransformExtend
{
    private static Vector3 ReadLocal(Transform t)
    {
        var rect = t.SceneObject.GetComponent<RectTransform>();
        if (rect?.ParentRect is null) return t.LocalPosition;
        var p = rect.LocalPositionInParent;
        return new Vector3(p.X, p.Y, t.LocalPosition.Z);
    }

    private static void WriteLocal(Transform t, Vector3 local)
    {
        var rect = t.SceneObject.GetComponent<RectTransform>();
        if (rect?.ParentRect is not null) rect.AnchoredPosition += new Vector2(local.X, local.Y) - rect.LocalPositionInParent;
        t.LocalPosition = local;
    }

    private static void WriteWorld(Transform t, Vector3 position) =>
        WriteLocal(t, t.Parent is null ? position : t.Parent.InverseTransformPoint(position));

    public static float GetPosX(this Transform t) => t.Position.X;
    public static float GetPosY(this Transform t) => t.Position.Y;
    public static float GetPosZ(this Transform t) => t.Position.Z;
    public static float GetLocalPosX(this Transform t) => ReadLocal(t).X;
    public static float GetLocalPosY(this Transform t) => ReadLocal(t).Y;
    public static float GetLocalPosZ(this Transform t) => ReadLocal(t).Z;

    public static void SetPosition(this Transform t, Vector3 pos) => WriteWorld(t, pos);
    public static void SetPosition(this Transform t, float x, float y, float z) => WriteWorld(t, new Vector3(x, y, z));
    public static void SetX(this Transform t, float x) => WriteWorld(t, t.Position with { X = x });
    public static void SetY(this Transform t, float y) => WriteWorld(t, t.Position with { Y = y });
    public static void SetZ(this Transform t, float z) => WriteWorld(t, t.Position with { Z = z });

    public static void SetLocalPosition(this Transform t, Vector3 pos) => WriteLocal(t, pos);
    public static void SetLocalPosition(this Transform t, float x, float y, float z) => WriteLocal(t, new Vector3(x, y, z));
    public static void SetLocalX(this Transform t, float x) => WriteLocal(t, ReadLocal(t) with { X = x });
    public static void SetLocalY(this Transform t, float y) => WriteLocal(t, ReadLocal(t) with { Y = y });
    public static void SetLocalZ(this Transform t, float z) => WriteLocal(t, ReadLocal(t) with { Z = z });
    public static void AddLocalX(this Transform t, float x) => WriteLocal(t, ReadLocal(t) + new Vector3(x, 0f, 0f));
    public static void AddLocalY(this Transform t, float y) => WriteLocal(t, ReadLocal(t) + new Vector3(0f, y, 0f));
    public static void AddLocalZ(this Transform t, float z) => WriteLocal(t, ReadLocal(t) + new Vector3(0f, 0f, z));

    public static float GetScaleX(this Transform t) => t.LocalScale.X;
    public static float GetScaleY(this Transform t) => t.LocalScale.Y;
    public static float GetScaleZ(this Transform t) => t.LocalScale.Z;
    public static void SetScale(this Transform t, float scale) => t.LocalScale = new Vector3(scale);
    public static void SetScale(this Transform t, Vector3 scale) => t.LocalScale = scale;
    public static void SetScale(this Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);
    public static void SetScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };
    public static void SetScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };
    public static void SetScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = z };

    public static void SetLocalScale(this RectTransform rect, float endvalue) => rect.Transform.LocalScale = new Vector3(endvalue);
    public static void SetLocalScale(this RectTransform rect, Vector3 endvalue) => rect.Transform.LocalScale = endvalue;

    /// <summary>Tweens the scale to (endvalue, y, z), bound to the rectangle; <paramref name="actionOnDone"/> runs at the end.</summary>
    public static Tweener DOLocalScaleX(this RectTransform rect, float endvalue, float duration, Action? actionOnDone = null, Ease ease = Ease.Linear) =>
        ScaleTo(rect, rect.Transform.LocalScale with { X = endvalue }, duration, actionOnDone, ease);

    /// <summary>Tweens the scale to (x, endvalue, z), bound to the rectangle.</summary>
    public static Tweener DOLocalScaleY(this RectTransform rect, float endvalue, float duration, Action? actionOnDone = null, Ease ease = Ease.Linear) =>
        ScaleTo(rect, rect.Transform.LocalScale with { Y = endvalue }, duration, actionOnDone, ease);

    /// <summary>Tweens the scale to (endvalue, endvalue, z) with z as it is now, bound to the rectangle.</summary>
    public static Tweener DOLocalScale(this RectTransform rect, float endvalue, float duration, Action? actionOnDone = null, Ease ease = Ease.Linear) =>
        ScaleTo(rect, new Vector3(endvalue, endvalue, rect.Transform.LocalScale.Z), duration, actionOnDone, ease);

    private static Tweener ScaleTo(RectTransform rect, Vector3 end, float duration, Action? actionOnDone, Ease ease)
    {
        var transform = rect.Transform;
        var tween = Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(rect).SetEase(ease);
        if (actionOnDone is not null) tween.OnComplete(actionOnDone);
        return tween;
    }

    public static Vector3 GetRotation(this Transform t) => t.EulerAngles;

    /// <summary>The local Euler angles, with a z above 180 reported as z − 360.</summary>
    public static Vector3 GetLocalRotation(this Transform t)
    {
        var euler = t.LocalEulerAngles;
        if (euler.Z > 180f) euler.Z -= 360f;
        return euler;
    }

    public static float GetRotation2D(this Transform t) => t.EulerAngles.Z;
    public static float GetLocalRotation2D(this Transform t) => t.LocalEulerAngles.Z;
    public static void SetRotation(this Transform t, Vector3 rot) => t.EulerAngles = rot;
    public static void SetLocalRotation(this Transform t, Vector3 rot) => t.LocalEulerAngles = rot;
    public static void SetRotation2D(this Transform t, float angle) => t.EulerAngles = t.EulerAngles with { Z = angle };
    public static void SetLocalRotation2D(this Transform t, float angle) => t.LocalEulerAngles = t.LocalEulerAngles with { Z = angle };

    /// <summary>Sets the layer of the object and of everything below it, each object before its children.</summary>
    public static void SetLayer(this Transform trans, int layer)
    {
        trans.SceneObject.Layer = layer;
        foreach (var child in trans.Children) child.SetLayer(layer);
    }

    public static List<Transform> GetChilds(this Transform t) => new(t.Children);

    /// <summary>Recycles every direct child through the pool, last child first: pool copies park, the rest are destroyed.</summary>
    public static Transform ClearChild(this Transform t)
    {
        for (var i = t.ChildCount - 1; i >= 0; i--) t.GetChild(i).SceneObject.Recycle();
        return t;
    }

    /// <summary>As <see cref="ClearChild"/>; transforms are not components here, so both recycle the child's object.</summary>
    public static Transform RecycleChild(this Transform t)
    {
        for (var i = t.ChildCount - 1; i >= 0; i--) ObjectPool.Recycle(t.GetChild(i).SceneObject);
        return t;
    }
}
