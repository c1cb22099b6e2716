using System.Buffers;

namespace Borun.Engine.Core;

/// <summary>
/// A copy of a list taken from the shared array pool, for walking a list that callbacks may change (a component
/// that removes itself must not make the next one miss the call). Dispose returns the array; nothing is allocated.
/// </summary>
internal readonly ref struct PooledSnapshot<T> where T : class
{
    private readonly T[]? _array;
    private readonly int _count;

    public PooledSnapshot(IReadOnlyList<T> list)
    {
        _count = list.Count;
        if (_count == 0) { _array = null; return; }
        _array = ArrayPool<T>.Shared.Rent(_count);
        for (int i = 0; i < _count; i++) _array[i] = list[i];
    }

    public ReadOnlySpan<T> Items => _array is null ? default : _array.AsSpan(0, _count);

    public void Dispose()
    {
        if (_array is null) return;
        Array.Clear(_array, 0, _count);
        ArrayPool<T>.Shared.Return(_array);
    }
}
