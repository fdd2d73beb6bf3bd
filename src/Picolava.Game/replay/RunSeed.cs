using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The seed the next run takes: one the board handed out (good for an hour, used once), else one of the game's
/// own, which makes the run unverified: kept as a replay like any other, but no verified board takes it.
/// </summary>
public sealed class RunSeed
{
    /// <summary>How long a board's seed is good to begin a run with.</summary>
    public static TimeSpan GoodFor => Picolava.Leaderboard.RunIntake.SeedLife;

    private ulong? issued;
    private DateTime goodUntilUtc;

    public static RunSeed Of(Runtime runtime) => runtime.ClassWide.GetOrAdd(runtime, _ => new RunSeed());

    /// <summary>A board's seed is at hand for the next run.</summary>
    public bool HasIssued(DateTime nowUtc) => issued != null && nowUtc < goodUntilUtc;

    public void Offer(ulong seed, DateTime goodUntilUtc)
    {
        issued = seed;
        this.goodUntilUtc = goodUntilUtc;
    }

    /// <summary>The seed for a run starting now, and whether the board issued it; a board's seed is used up.</summary>
    public (ulong Seed, bool Issued) Take(Runtime runtime)
    {
        if (HasIssued(runtime.Services.Clock.LocalNow.ToUniversalTime()) && issued is { } seed)
        {
            issued = null;
            return (seed, true);
        }
        issued = null;
        var random = runtime.Services.Random;
        var own = ((ulong)(uint)random.Int(0, int.MaxValue - 1) << 32) | (uint)random.Int(0, int.MaxValue - 1);
        return (own, false);
    }
}
