namespace Korvane.Platform.Objects;

/// <summary>
/// A value held by a component that copies itself when its object is copied, remapping the references it holds
/// (the function answers the copy of an object inside the copied hierarchy, or the object itself).
/// </summary>
public interface ICopyable
{
    object CopyWith(Func<object?, object?> remap);
}
