using Rummy.Engine.Timing;

namespace Rummy.Engine;

public partial class View
{
    /// <summary>A one-shot delay bound to this view (see <see cref="TimerScheduler.After(View, float, Action)"/>).</summary>
    public ViewTimer After(float seconds, Action callback) =>
        Host is { } host ? host.Timers.After(this, seconds, callback) : TimerScheduler.Dead(this, isCounter: false);

    /// <summary>A once-a-second counter bound to this view (see <see cref="TimerScheduler.StartCounter"/>).</summary>
    public ViewTimer StartCounter(Action<int> tick) =>
        Host is { } host ? host.Timers.StartCounter(this, tick) : TimerScheduler.Dead(this, isCounter: true);

    /// <summary>Stops every counter on this view.</summary>
    public void StopCounters() => Host?.Timers.StopCounters(this);
}
