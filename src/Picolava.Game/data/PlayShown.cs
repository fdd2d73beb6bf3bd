using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Whether a store already shows play: a kept run, a record above 0, or emeralds. A record without
/// <c>tutorialHecho</c> that shows play was a player's before the first run's lesson existed, so it is not taught.
/// </summary>
public static class PlayShown
{
    public static bool In(IKeyValueStore store) =>
        store.GetInt(RecordSchema.record.Key, 0) > 0 || store.GetInt(RecordSchema.cantEsmeraldas.Key, 0) > 0
        || store.ReadRecords(RunHistory.Table).Count > 0;
}
