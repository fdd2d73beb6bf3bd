using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The starting booster: three times the damage for 30 seconds of game time, with its countdown.</summary>
public class BoosterTests
{
    private static string Countdown(RunWorld w) => w.Host.Object("ContadorBonus").Require<Text>().Value;

    [Fact]
    public void A_boosted_start_triples_every_tap_for_30_seconds_with_the_countdown_on_screen()
    {
        using var w = new RunWorld(record: r => r.boosterInicial = true);
        Assert.Equal(3, w.Ui.bonusInicial);
        Assert.Equal("0:30", Countdown(w));
        w.Block(BlockKinds.Cake, 100f);
        w.TapBlock();
        Assert.Equal(100f - 2f / 1.7f * 3f, w.Blocks.vidaBloque, 3);

        // The pause menu freezes the lava, not the booster's clock.
        w.Ui.DesplazarMenuPause();
        w.Host.Advance(29.3f);
        Assert.True(w.Ui.menuPauseDesplegado);
        Assert.Equal(3, w.Ui.bonusInicial);
        Assert.Equal("0:01", Countdown(w));
        w.Host.Advance(0.7f);
        Assert.Equal(1, w.Ui.bonusInicial);
        Assert.Null(w.Runtime.Find("BonusInicial"));
        Assert.True(w.Record.boosterInicial);
    }

    [Fact]
    public void A_plain_start_has_no_booster()
    {
        using var w = new RunWorld();
        Assert.Equal(1, w.Ui.bonusInicial);
        Assert.Null(w.Runtime.Find("BonusInicial"));
    }
}
