namespace KorvaneKartPhysics;

/// <summary>
/// The bindable event types of the kart package, by their arguments. A binding receives the arguments as one
/// value (a single value, or a tuple for two).
/// </summary>
public static class Events
{
    /// <summary>The shared shape of the kart's bindable events: a designer-bound event with one argument value.</summary>
    public abstract class Bindable<T> : ICopyable
    {
        public BoundEvent<T> Bindings { get; private set; } = new();

        public void Raise(T argument) => Bindings.Invoke(argument);

        object ICopyable.CopyWith(Func<object?, object?> remap)
        {
            var copy = (Bindable<T>)MemberwiseClone();
            copy.Bindings = (BoundEvent<T>)((ICopyable)Bindings).CopyWith(remap);
            return copy;
        }
    }

    public sealed class SingleBool : Bindable<bool> { }

    public sealed class DoubleBool : Bindable<(bool, bool)>
    {
        public void Invoke(bool a, bool b) => Raise((a, b));
    }

    public sealed class SingleFloat : Bindable<float> { }

    public sealed class DoubleFloat : Bindable<(float, float)>
    {
        public void Invoke(float a, float b) => Raise((a, b));
    }

    public sealed class FloatBool : Bindable<(float, bool)>
    {
        public void Invoke(float a, bool b) => Raise((a, b));
    }

    public sealed class SingleVector3 : Bindable<Vector3> { }

    public sealed class DoubleVector3 : Bindable<(Vector3, Vector3)>
    {
        public void Invoke(Vector3 point, Vector3 vector) => Raise((point, vector));
    }
}
