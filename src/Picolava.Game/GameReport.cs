using Picolava.Engine;

namespace Picolava.Game;

/// <summary>What the game is doing, by the fields' own names: for the command line's end-of-run report.</summary>
public static class GameReport
{
    public static Dictionary<string, object?> Describe(Runtime runtime)
    {
        var report = new Dictionary<string, object?>
        {
            ["scene"] = runtime.CurrentScene.Name, ["language"] = GameLanguage.Of(runtime).Current.Code,
        };
        if (runtime.ClassWide.Get<DatosGuardados>() is { IsDestroyed: false } r)
        {
            var record = new Dictionary<string, object?>();
            foreach (var field in RecordSchema.Loaded) record[field.Key] = field.ReportValue(r);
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
                // A first run's race waits for the first blow at the block.
                [nameof(ui.esperandoPrimerGolpe)] = ui.esperandoPrimerGolpe,
                // Out (or on its way), the pause menu holds the race; its panel only slides off screen, never hides.
                [nameof(ui.menuPauseDesplegado)] = ui.menuPauseDesplegado || ui.desplazandoMenuPause,
                [nameof(ui.bonusInicial)] = ui.bonusInicial,
                // The race: the tunnel strip's left edge offset, and the speed the lava has now.
                [nameof(ui.miniTunel)] = ui.miniTunel.OffsetMin.X,
                [nameof(ui.lavaSpeed)] = ui.lavaSpeed,
                // The rule step the run is at, and whether a board handed out its seed (so a verified board takes it).
                ["step"] = ui.recorder.Step,
                ["seedIssued"] = ui.recorder.SeedIssued,
            };
        }
        // What is heard: the player's volumes (0 to 10), the mute, and whether a sound device plays at all.
        var sound = SoundPreferences.Of(runtime);
        report["sound"] = new Dictionary<string, object?>
        {
            ["music"] = sound.Music,
            ["effects"] = sound.Effects,
            ["muted"] = sound.Muted,
            ["device"] = runtime.Audio.DeviceAvailable,
        };
        // The runs kept so far, summed up as the statistics pop-up shows them.
        var totals = RunTotals.Of(RunHistory.All(runtime.Store));
        report["stats"] = new Dictionary<string, object?>
        {
            ["runs"] = totals.Runs,
            ["blocks"] = totals.Blocks,
            ["best"] = totals.Best?.Score,
            ["lastScores"] = totals.LastScores,
        };
        // The advertisement on screen, if any, and what has been shown so far.
        if (runtime.Services.Advertising is HouseAdvertising ads) report["ads"] = ads.Describe();
        // The reward the shop registered last is waiting for (it outlives the menu, for the game-over offer).
        if (runtime.ClassWide.Get<StaticManager>()?.shopController is { } shop)
            report["rewards"] = new Dictionary<string, object?>
            {
                [nameof(shop.ultimaRecompensaPedida)] = shop.ultimaRecompensaPedida,
                [nameof(shop.cantEsmeraldasParaDoblar)] = shop.cantEsmeraldasParaDoblar,
                ["pending"] = shop.RecompensaPendiente,
            };
        report["ui"] = UiReport.Describe(runtime);
        return report;
    }
}
