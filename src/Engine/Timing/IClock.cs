namespace Rummy.Engine.Timing;

/// <summary>A source of seconds that only goes forward.</summary>
public interface IClock
{
    double Now { get; }
}
