using Picolava.Engine;

namespace Picolava.Desktop.Tests;

public class WindowAwayWatchTests
{
    // Each frame: "f" focused or "-" not, then "m" when minimised. Expected: the events heard that frame.
    [Theory]
    [InlineData("f f - - f", ". . L . .")] // focus lost once, heard once
    [InlineData("- - f", ". . .")] // opened behind another window: not a departure
    [InlineData("f -m -m f", ". LM . .")] // minimising also takes the focus
    [InlineData("-m f", ". .")] // started minimised
    [InlineData("f fm f fm", ". M . M")]
    public void Hears_each_departure_once(string frames, string expected)
    {
        var watch = new WindowAwayWatch();
        var heard = frames.Split(' ').Select(f =>
        {
            var events = watch.Read(f.StartsWith('f'), f.EndsWith('m'));
            return events.Count == 0 ? "." : string.Concat(events.Select(e => e == WindowEvent.LostFocus ? "L" : "M"));
        });
        Assert.Equal(expected, string.Join(' ', heard));
    }
}
