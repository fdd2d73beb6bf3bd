/*
 * Checks two small behaviours in a headless host: the camera's viewport for several screen shapes,
 * and an object that hides itself after a delay.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class SmallComponentsTests
{
    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f)]
    [InlineData(2340, 1080, 0.0897436f, 0f, 0.8205128f, 1f)]
    [InlineData(1440, 1080, 0f, 0.125f, 1f, 0.75f)]
    public void Camera_fits_a_16_by_9_picture_with_bars(int w, int h, float x, float y, float width, float height)
    {
        using var host = GameWorld.Start("Juego", screen: new ScreenSize(w, h));
        host.Frame();
        // The viewport is in fractions of the screen. At 2340 x 1080 a 16:9 picture is 1920 wide:
        // 1920 / 2340 = 0.8205, and the rest is halved into bars of 0.0897. At 1440 x 1080 it is
        // 810 high: 0.75, with bars of 0.125.
        var v = host.Runtime.MainCamera!.Viewport;
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
        Assert.Equal(width, v.Width, 4);
        Assert.Equal(height, v.Height, 4);
    }

    [Fact]
    public void AutoDesactivar_hides_its_object_after_its_delay_once_only()
    {
        using var host = GameWorld.Start("Menu");
        var note = host.Runtime.CreateObject("note");
        note.SetActive(false);
        note.Add(new AutoDesactivar());
        // Frames that pass while the object is inactive must not count towards the delay.
        host.RunFrames(10);
        note.SetActive(true); // first shown now: the timer starts here
        host.Advance(2.9f);
        Assert.True(note.ActiveSelf);
        // 2.9 + 0.2 = 3.1 s since it was first shown, so the delay ends between 2.9 and 3.1 s.
        host.Advance(0.2f);
        Assert.False(note.ActiveSelf);
        note.SetActive(true);
        host.Advance(5f);
        Assert.True(note.ActiveSelf);
    }
}
