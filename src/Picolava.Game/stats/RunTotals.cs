namespace Picolava.Game;

/// <summary>What the statistics panel shows: the sums over every run, the best one, the last one, and the last scores.</summary>
public sealed record RunTotals(int Runs, long Millis, long Blocks, long[] BlocksByKind, long Emeralds, long Tnt,
    RunStats? Best, RunStats? Last, int[] LastScores)
{
    /// <summary>How many of the latest scores the chart shows.</summary>
    public const int ChartRuns = 50;

    /// <summary>The best run is the highest score; of equal scores, the first one to reach it.</summary>
    public static RunTotals Of(IReadOnlyList<RunStats> runs)
    {
        var kinds = new long[RunStats.KindFields.Length];
        long millis = 0, blocks = 0, emeralds = 0, tnt = 0;
        RunStats? best = null;
        foreach (var r in runs)
        {
            // A run's length is at most a day (as read back), so sums over any number of runs stay in range.
            millis += r.Millis;
            blocks += r.Score;
            for (var k = 0; k < kinds.Length; k++) kinds[k] += r.BlocksByKind[k];
            emeralds += r.Emeralds;
            tnt += r.TntUsed;
            if (best == null || r.Score > best.Score) best = r;
        }
        var last = runs.Skip(Math.Max(0, runs.Count - ChartRuns)).Select(r => r.Score).ToArray();
        return new RunTotals(runs.Count, millis, blocks, kinds, emeralds, tnt, best, runs.Count > 0 ? runs[^1] : null, last);
    }
}
