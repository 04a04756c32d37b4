namespace ParkRush.Engine.Core;

/// <summary>
/// Copy arrays for walking a pending list while it refills, owned by one scene and kept at their peak size.
/// The shared array pool is not used for this: it drops idle arrays after full collections, on a wall-clock
/// timer, so a frame's allocation would depend on when the collector last ran. Calls may nest (an Awake that
/// shows more objects): each depth has its own array.
/// </summary>
internal sealed class ComponentBatches
{
    private readonly List<Component[]> _arrays = new();
    private int _depth;

    /// <summary>An array of at least <paramref name="count"/> for the current depth; give it back with <see cref="Return"/>.</summary>
    public Component[] Rent(int count)
    {
        if (_depth == _arrays.Count)
        {
            _arrays.Add(new Component[Math.Max(16, count)]);
        }
        else if (_arrays[_depth].Length < count)
        {
            _arrays[_depth] = new Component[Math.Max(count, _arrays[_depth].Length * 2)];
        }

        return _arrays[_depth++];
    }

    /// <summary>Gives back the last rented array, clearing the first <paramref name="used"/> slots so nothing is held.</summary>
    public void Return(Component[] array, int used)
    {
        _depth--;
        Array.Clear(array, 0, used);
    }
}
