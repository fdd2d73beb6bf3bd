using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>
/// What the effects sources of a runtime played since it was taken: each play as its clip's name, in name order,
/// so a test reads "button_click purchase" as the player hears it. The music's looping sources are left out.
/// </summary>
internal sealed class Played
{
    private readonly Runtime runtime;
    private readonly Dictionary<AudioSource, int> before = new(ReferenceEqualityComparer.Instance);

    private Played(Runtime runtime)
    {
        this.runtime = runtime;
        foreach (var s in runtime.LiveAudioSources) before[s] = s.PlayCount;
    }

    public static Played Since(Runtime runtime) => new(runtime);

    /// <summary>The clips played since, one name a play, sorted and joined by spaces ("" for silence).</summary>
    public string Clips() => string.Join(' ', runtime.LiveAudioSources
        .Where(s => !s.Loop && s.Clip != null)
        .SelectMany(s => Enumerable.Repeat(s.Clip!.Id, s.PlayCount - before.GetValueOrDefault(s)))
        .Order(StringComparer.Ordinal));
}
