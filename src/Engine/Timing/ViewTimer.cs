namespace Rummy.Engine.Timing;

/// <summary>
/// A one-shot delay or a once-a-second counter bound to a view. It ends silently, never to run again,
/// when the view is hidden or destroyed, or when cancelled.
/// </summary>
public sealed class ViewTimer
{
    internal ViewTimer(View view, int generation, double due, bool isCounter)
    {
        View = view;
        Generation = generation;
        Due = due;
        IsCounter = isCounter;
    }

    public View View { get; }

    /// <summary>True for a seconds counter; cleared when the counter is stopped.</summary>
    public bool IsCounter { get; internal set; }

    /// <summary>Ticks a counter has delivered so far.</summary>
    public int Counter { get; internal set; }

    /// <summary>False once fired (one-shot), stopped, cancelled, or ended with its view.</summary>
    public bool IsAlive => !Cancelled && View.IsShown && View.HideGeneration == Generation;

    internal int Generation { get; }

    internal double Due { get; set; }

    internal bool Cancelled { get; set; }

    internal Action<ViewTimer>? OneShot { get; init; }

    internal Action<int>? Tick { get; init; }

    public void Cancel()
    {
        Cancelled = true;
        IsCounter = false;
    }
}
