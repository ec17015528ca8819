namespace Rummy.Client.History;

/// <summary>
/// Where a replay of a recorded deal stands: the step shown, whether it plays on by itself and how
/// fast. Other players' cards exist only from the result step on, as at the table.
/// </summary>
public sealed class DealReplay
{
    /// <summary>Seconds between two steps at normal speed.</summary>
    public const float StepSeconds = 1.2f;

    private float _sinceStep;

    public DealReplay(DealRecord deal)
    {
        Deal = deal ?? throw new ArgumentNullException(nameof(deal));
        ResultIndex = Math.Max(0, FindResult(deal));
    }

    public DealRecord Deal { get; }

    /// <summary>The step shown, from 0 to <see cref="LastIndex"/>.</summary>
    public int Index { get; private set; }

    public int LastIndex => Math.Max(0, Deal.Moves.Count - 1);

    /// <summary>The index of the result step (the last one when the deal has none).</summary>
    public int ResultIndex { get; }

    public bool Playing { get; private set; }

    /// <summary>1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    public DealMove? Current => Deal.Moves.Count == 0 ? null : Deal.Moves[Index];

    /// <summary>The own hand as it was after the step shown.</summary>
    public string OwnHand => Current?.OwnHand ?? "";

    public string OpenTop => Current?.OpenTop ?? "";

    /// <summary>True once the step shown is the result or past it: only then do other hands show.</summary>
    public bool ShowsResult => Deal.Moves.Count > 0 && Index >= ResultIndex && Current?.Kind == DealMoveKind.Result;

    /// <summary>The hands other seats may show now: none before the result.</summary>
    public IReadOnlyList<DealHand> OtherHands => ShowsResult ? [.. Deal.Hands.Where(h => !h.IsOwn)] : [];

    public event Action? Changed;

    public void Play()
    {
        if (Index >= LastIndex)
        {
            Index = 0;
        }

        Playing = true;
        _sinceStep = 0f;
        Changed?.Invoke();
    }

    public void Pause()
    {
        Playing = false;
        Changed?.Invoke();
    }

    public void StepForward() => GoTo(Index + 1);

    public void StepBack() => GoTo(Index - 1);

    public void ToStart() => GoTo(0);

    public void ToEnd() => GoTo(LastIndex);

    public void ToResult() => GoTo(ResultIndex);

    public void SetSpeed(int speed)
    {
        Speed = speed is 2 or 4 ? speed : 1;
        Changed?.Invoke();
    }

    /// <summary>Moves on while playing; stops at the last step.</summary>
    public void Advance(float seconds)
    {
        if (!Playing)
        {
            return;
        }

        _sinceStep += seconds * Speed;
        while (_sinceStep >= StepSeconds && Playing)
        {
            _sinceStep -= StepSeconds;
            if (Index >= LastIndex)
            {
                Playing = false;
            }
            else
            {
                Index++;
            }

            Changed?.Invoke();
        }
    }

    /// <summary>Seconds until the next step while playing; null when paused.</summary>
    public float? UntilNextStep => Playing ? Math.Max(0f, (StepSeconds - _sinceStep) / Speed) : null;

    private void GoTo(int index)
    {
        Index = Math.Clamp(index, 0, LastIndex);
        _sinceStep = 0f;
        if (Index >= LastIndex)
        {
            Playing = false;
        }

        Changed?.Invoke();
    }

    private static int FindResult(DealRecord deal)
    {
        for (var i = 0; i < deal.Moves.Count; i++)
        {
            if (deal.Moves[i].Kind == DealMoveKind.Result)
            {
                return i;
            }
        }

        return deal.Moves.Count - 1;
    }
}
