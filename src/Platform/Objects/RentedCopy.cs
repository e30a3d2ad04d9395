using System.Buffers;

namespace Korvane.Platform.Objects;

/// <summary>
/// A copy of a list taken before calling out of it (the calls may change the list), in an array rented from the
/// shared pool rather than made each time; disposing it clears and returns the array. Nested copies each rent
/// their own.
/// </summary>
internal readonly ref struct RentedCopy<T>
{
    private readonly T[] _array;
    private readonly int _count;

    public RentedCopy(List<T> source)
    {
        _count = source.Count;
        _array = _count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(_count);
        source.CopyTo(_array);
    }

    public ReadOnlySpan<T> Items => new(_array, 0, _count);

    public void Dispose()
    {
        if (_count == 0) return;
        Array.Clear(_array, 0, _count);
        ArrayPool<T>.Shared.Return(_array);
    }
}
