namespace Picolava.Engine;

/// <summary>The device's local date and time (game time is the runtime's own).</summary>
public interface IClock
{
    DateTime LocalNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that says what a test tells it.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime now) => LocalNow = now;

    public DateTime LocalNow { get; set; }

    /// <summary>A date in 2026 on the given day of the year (1 to 365).</summary>
    public static ManualClock OnDayOfYear(int day) => new(new DateTime(2026, 1, 1, 12, 0, 0).AddDays(day - 1));
}
