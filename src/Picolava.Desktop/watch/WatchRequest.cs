namespace Picolava.Desktop;

/// <summary>
/// The kept run the game asked to watch, waiting for the window loop to take it once the frame that asked is over:
/// the watching runs in a runtime of its own, which must not start inside the game's frame.
/// </summary>
internal sealed class WatchRequest
{
    private string? asked;

    public void Ask(string path) => asked = path;

    /// <summary>The replay file asked for since the last call, if any.</summary>
    public string? Take()
    {
        var path = asked;
        asked = null;
        return path;
    }
}
