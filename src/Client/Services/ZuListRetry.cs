namespace Rummy.Client.Services;

/// <summary>
/// When to ask again for a list that came back empty (the chat phrases, the gift catalogue): 5
/// seconds after the first empty answer, then twice as long each time up to 5 minutes, so a server
/// with nothing to give is not asked every few seconds for ever. A list that arrives with entries
/// resets the wait; the times are seconds of game time.
/// </summary>
public sealed class ZuListRetry
{
    public const double FirstDelaySeconds = 5;
    public const double MaxDelaySeconds = 300;

    private double _nextAt = double.NegativeInfinity;
    private double _delay = FirstDelaySeconds;

    /// <summary>Empty answers (or requests without one) since the list last had entries.</summary>
    public int Attempts { get; private set; }

    /// <summary>Whether the list should be asked for now.</summary>
    public bool IsDue(double now) => now >= _nextAt;

    /// <summary>The list was asked for now: the next ask waits the current delay, which then doubles.</summary>
    public void Asked(double now)
    {
        Attempts++;
        _nextAt = now + _delay;
        _delay = Math.Min(MaxDelaySeconds, _delay * 2);
    }

    /// <summary>The list arrived with entries: a later empty one starts from the first delay again.</summary>
    public void Filled()
    {
        Attempts = 0;
        _delay = FirstDelaySeconds;
        _nextAt = double.NegativeInfinity;
    }
}
