namespace Picolava.Desktop;

/// <summary>No window could be opened on this machine.</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);
