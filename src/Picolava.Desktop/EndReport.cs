using System.Text.Json;
using Picolava.Engine;
using Picolava.Game;

namespace Picolava.Desktop;

/// <summary>The --report line: the game's own description of its state, as one line of JSON on stdout.</summary>
internal static class EndReport
{
    public static string Json(Runtime runtime) => JsonSerializer.Serialize(GameReport.Describe(runtime));
}
