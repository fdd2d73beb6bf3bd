using Picolava.Engine;

namespace Picolava.Game;

/// <summary>What the game is doing, by the fields' own names: for the command line's end-of-run report.</summary>
public static class GameReport
{
    public static Dictionary<string, object?> Describe(Runtime runtime)
    {
        var report = new Dictionary<string, object?> { ["scene"] = runtime.CurrentScene.Name };
        if (DatosGuardados.INSTANCE is { IsDestroyed: false } r)
        {
            report["record"] = new Dictionary<string, object?>
            {
                [nameof(r.cantEsmeraldas)] = r.cantEsmeraldas,
                [nameof(r.cantHuesos)] = r.cantHuesos,
                [nameof(r.cantPerlas)] = r.cantPerlas,
                [nameof(r.cantLagrimas)] = r.cantLagrimas,
                [nameof(r.cantPolvora)] = r.cantPolvora,
                [nameof(r.cantCarbon)] = r.cantCarbon,
                [nameof(r.cantHierro)] = r.cantHierro,
                [nameof(r.cantOro)] = r.cantOro,
                [nameof(r.cantLapislazuli)] = r.cantLapislazuli,
                [nameof(r.cantRedstone)] = r.cantRedstone,
                [nameof(r.cantDiamante)] = r.cantDiamante,
                [nameof(r.cantTNT)] = r.cantTNT,
                [nameof(r.nivelDeEspada)] = r.nivelDeEspada,
                [nameof(r.nivelDePico)] = r.nivelDePico,
                [nameof(r.nivelDePala)] = r.nivelDePala,
                [nameof(r.nivelDeHacha)] = r.nivelDeHacha,
                [nameof(r.token1Desbloqueado)] = r.token1Desbloqueado,
                [nameof(r.token2Desbloqueado)] = r.token2Desbloqueado,
                [nameof(r.token3Desbloqueado)] = r.token3Desbloqueado,
                [nameof(r.token4Desbloqueado)] = r.token4Desbloqueado,
                [nameof(r.yaHaRateado)] = r.yaHaRateado,
                [nameof(r.contadorPartidas)] = r.contadorPartidas,
                [nameof(r.boosterInicial)] = r.boosterInicial,
            };
        }
        if (runtime.CurrentScene.Name == "Juego" && runtime.Find("GameController") is { } controller
            && controller.Get<GameController>() is { } game && controller.Get<UIController>() is { } ui
            && controller.Get<BlockGenerator>() is { } blocks)
        {
            report["run"] = new Dictionary<string, object?>
            {
                [nameof(game.brokenBlocks)] = game.brokenBlocks,
                [nameof(game.actualBlockId)] = game.actualBlockId,
                [nameof(blocks.vidaBloque)] = blocks.vidaBloque,
                [nameof(ui.idSelectedTool)] = ui.idSelectedTool,
                [nameof(ui.isInGameOver)] = ui.isInGameOver,
                // The race: the tunnel strip's left edge offset, and the speed the lava has now.
                [nameof(ui.miniTunel)] = ui.miniTunel.OffsetMin.X,
                [nameof(ui.lavaSpeed)] = ui.lavaSpeed,
            };
        }
        return report;
    }
}
