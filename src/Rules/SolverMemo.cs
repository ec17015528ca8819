namespace Rummy.Rules;

/// <summary>
/// The hand solver's memo: an open-addressed table of search states and their best values. Emptied
/// by moving to a new generation, so clearing it costs nothing, and it grows only the first few
/// times a solver meets a larger search; after that a solve allocates nothing here.
/// </summary>
internal sealed class SolverMemo
{
    private long[] _keys;
    private int[] _values;
    private int[] _choices;
    private int[] _generations;
    private int _generation = 1;
    private int _count;
    private int _bits;

    public SolverMemo(int bits = 10)
    {
        _bits = bits;
        _keys = new long[1 << bits];
        _values = new int[1 << bits];
        _choices = new int[1 << bits];
        _generations = new int[1 << bits];
    }

    public void Clear()
    {
        _count = 0;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_generations);
            _generation = 1;
        }
    }

    public bool TryGet(long key, out int value, out int choice)
    {
        var mask = _keys.Length - 1;
        for (var slot = Slot(key); ; slot = (slot + 1) & mask)
        {
            if (_generations[slot] != _generation)
            {
                value = 0;
                choice = 0;
                return false;
            }

            if (_keys[slot] == key)
            {
                value = _values[slot];
                choice = _choices[slot];
                return true;
            }
        }
    }

    /// <summary>Records a state not yet in the table.</summary>
    public void Add(long key, int value, int choice)
    {
        if (_count * 2 >= _keys.Length)
        {
            Grow();
        }

        Insert(key, value, choice);
        _count++;
    }

    private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15) >> (64 - _bits));

    private void Insert(long key, int value, int choice)
    {
        var mask = _keys.Length - 1;
        var slot = Slot(key);
        while (_generations[slot] == _generation)
        {
            slot = (slot + 1) & mask;
        }

        _generations[slot] = _generation;
        _keys[slot] = key;
        _values[slot] = value;
        _choices[slot] = choice;
    }

    private void Grow()
    {
        var keys = _keys;
        var values = _values;
        var choices = _choices;
        var generations = _generations;
        var live = _generation;
        _bits++;
        _keys = new long[1 << _bits];
        _values = new int[1 << _bits];
        _choices = new int[1 << _bits];
        _generations = new int[1 << _bits];
        _generation = 1;
        for (var i = 0; i < keys.Length; i++)
        {
            if (generations[i] == live)
            {
                Insert(keys[i], values[i], choices[i]);
            }
        }
    }
}
