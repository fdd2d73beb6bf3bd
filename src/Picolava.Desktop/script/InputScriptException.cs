namespace Picolava.Desktop;

/// <summary>An input script that cannot be played: a malformed line, or a tap on nothing.</summary>
internal sealed class InputScriptException(string message) : Exception(message);
