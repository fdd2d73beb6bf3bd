using Picolava.Engine;

namespace Picolava.Game;

/// <summary>What the game is doing, by the fields' own names: for the command line's end-of-run report.</summary>
public static class GameReport
{
    public static Dictionary<string, object?> Describe(Runtime runtime)
    {
        var report = new Dictionary<string, object?> { ["scene"] = runtime.CurrentScene.Name };
        if (runtime.ClassWide.Get<DatosGuardados>() is { IsDestroyed: false } r)
        {
            var record = new Dictionary<string, object?>();
            foreach (var field in RecordSchema.Loaded) record[field.Key] = field.Get(r);
            record[nameof(r.yaHaRateado)] = r.yaHaRateado;
            record[nameof(r.contadorPartidas)] = r.contadorPartidas;
            record[nameof(r.boosterInicial)] = r.boosterInicial;
            report["record"] = record;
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
                // Out (or on its way), the pause menu holds the race; its panel only slides off screen, never hides.
                [nameof(ui.menuPauseDesplegado)] = ui.menuPauseDesplegado || ui.desplazandoMenuPause,
                [nameof(ui.bonusInicial)] = ui.bonusInicial,
                // The race: the tunnel strip's left edge offset, and the speed the lava has now.
                [nameof(ui.miniTunel)] = ui.miniTunel.OffsetMin.X,
                [nameof(ui.lavaSpeed)] = ui.lavaSpeed,
            };
        }
        // The advertisement on screen, if any, and what has been shown so far.
        if (runtime.Services.Advertising is HouseAdvertising ads) report["ads"] = ads.Describe();
        report["ui"] = UiReport.Describe(runtime);
        return report;
    }
}
