namespace Picolava.Desktop.Tests;

public class ClickLedgerTests
{
    // Each frame: "w" when the window saw a press, then the server's count; "-" for neither.
    // Expected: presses queued in each frame (the window's own one if new, plus extras).
    [Theory]
    [InlineData("w1", "1")] // a held press, both saw it in the same frame
    [InlineData("- 1 - -", "0 1 0 0")] // down and up within a frame: only the server saw it
    [InlineData("1 w", "1 0")] // the server reported it a frame before the window saw it
    [InlineData("w 1", "1 0")] // and the other way round
    [InlineData("3", "3")] // three fast clicks in one slow frame: all of them (the runtime takes one a frame)
    [InlineData("w2", "2")] // a held press and a fast click in the same frame
    [InlineData("1 w1", "1 1")] // a fast click, then a held press both saw
    [InlineData("w 1 w 1", "1 0 1 0")] // two held presses, each reported late
    [InlineData("1 - w", "1 0 1")] // a window press two frames after a fast click is a new press
    [InlineData("w - 1", "1 0 1")] // and a report two frames late is a new press too
    [InlineData("w w", "1 1")] // presses the server did not report over our window still count
    public void Every_press_counts_once(string frames, string expected)
    {
        var ledger = new ClickLedger();
        var queued = new List<int>();
        foreach (var frame in frames.Split(' '))
        {
            var window = frame.StartsWith('w');
            var digits = frame.TrimStart('w', '-');
            var server = digits.Length == 0 ? 0 : int.Parse(digits);
            var (windowIsNew, extra) = ledger.Frame(window, server);
            queued.Add((windowIsNew ? 1 : 0) + extra);
        }
        Assert.Equal(expected, string.Join(' ', queued));
    }
}
