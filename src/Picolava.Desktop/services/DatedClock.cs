using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>The machine's clock moved to another day (--date): the day rules can be checked on any day.</summary>
internal sealed class DatedClock(DateOnly date) : IClock
{
    public DateTime LocalNow => date.ToDateTime(TimeOnly.FromDateTime(DateTime.Now));
}
