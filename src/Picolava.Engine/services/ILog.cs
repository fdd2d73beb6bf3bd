namespace Picolava.Engine;

/// <summary>The debug log: plain lines.</summary>
public interface ILog
{
    void Info(string line);
}
