namespace ParkRush.Game.Gameplay;

/// <summary>
/// The numbers <c>new System.Random(seed).Next(n)</c> gives, from one reusable generator: the park shuffles a
/// lane list with a freshly seeded generator many times a minute, and a new <see cref="Random"/> each time is
/// garbage each time. Same subtractive generator, so every seeded run shuffles exactly as it did.
/// </summary>
internal sealed class SeededShuffleSource
{
    private const int Big = int.MaxValue;
    private const int SeedBase = 161803398;
    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextP;

    /// <summary>Starts the sequence of <paramref name="seed"/> over.</summary>
    public void Seed(int seed)
    {
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = SeedBase - subtraction;
        _state[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            _state[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += Big;
            }

            mj = _state[ii];
        }

        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55)
                {
                    n -= 55;
                }

                _state[i] -= _state[1 + n];
                if (_state[i] < 0)
                {
                    _state[i] += Big;
                }
            }
        }

        _next = 0;
        _nextP = 21;
    }

    /// <summary>The next number in 0 to <paramref name="maxValue"/> − 1.</summary>
    public int Next(int maxValue) => (int)(Sample() * (1.0 / Big) * maxValue);

    private int Sample()
    {
        int next = _next + 1 >= 56 ? 1 : _next + 1;
        int nextP = _nextP + 1 >= 56 ? 1 : _nextP + 1;
        int value = _state[next] - _state[nextP];
        if (value == Big)
        {
            value--;
        }

        if (value < 0)
        {
            value += Big;
        }

        _state[next] = value;
        _next = next;
        _nextP = nextP;
        return value;
    }
}
