/*
 * Checks in three scenes that the notice follows the store's SaveFailing flag. The flag is flipped
 * while the host runs, and one frame must be enough for the notice to appear with its text or to
 * go again.
 */
using Picolava.Engine;

namespace Picolava.Game.Tests;

public class SaveNoticeTests
{
    [Theory]
    [InlineData("Start")]
    [InlineData("Menu")]
    [InlineData("Juego")]
    public void The_notice_is_up_exactly_while_saving_fails(string scene)
    {
        var store = new MemoryKeyValueStore();
        using var host = GameWorld.Start(scene, store);
        host.Frame();
        Assert.Null(host.Runtime.Find("AvisoGuardado"));

        store.SaveFailing = true;
        host.Frame();
        var notice = host.Object("AvisoGuardado");
        Assert.Equal("no se está guardando el progreso", notice.Require<Text>().Value);
        Assert.NotNull(host.Runtime.ScreenCentreOf(notice));

        store.SaveFailing = false;
        host.Frame();
        Assert.Null(host.Runtime.Find("AvisoGuardado"));
    }
}
