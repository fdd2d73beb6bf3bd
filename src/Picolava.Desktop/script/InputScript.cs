/*
 * Indexes the actions by frame once, in the constructor, so that ScriptPlayer can fetch a frame's
 * list without scanning the script.
 */
namespace Picolava.Desktop;

/// <summary>A parsed input script: its actions grouped by frame, each frame's in file order.</summary>
internal sealed class InputScript
{
    private static readonly IReadOnlyList<ScriptAction> Nothing = [];
    private readonly Dictionary<int, List<ScriptAction>> byFrame = new();

    public InputScript(IEnumerable<ScriptAction> actions)
    {
        foreach (var a in actions)
        {
            if (!byFrame.TryGetValue(a.Frame, out var list)) byFrame[a.Frame] = list = new List<ScriptAction>();
            list.Add(a);
        }
        // Max throws on no keys, so an empty script gives 0, below the parser's lowest frame, 1.
        LastFrame = byFrame.Count > 0 ? byFrame.Keys.Max() : 0;
    }

    public int LastFrame { get; }

    /// <summary>
    /// A frame without actions gives the shared empty list, so callers loop without a null check.
    /// </summary>
    public IReadOnlyList<ScriptAction> ActionsOn(int frame) => byFrame.TryGetValue(frame, out var list) ? list : Nothing;
}
