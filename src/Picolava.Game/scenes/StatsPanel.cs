using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;
using static Picolava.Game.UiKit;

namespace Picolava.Game;

/// <summary>
/// The menu's statistics pop-up: the totals on the left, on the right a chart of the last scores as a row of pixel
/// bars, the best and the last run along the bottom, each with a button to watch it again; and the header button
/// that opens it.
/// </summary>
internal static class StatsPanel
{
    private static readonly Color ChartFill = Color.Hex("#1c1820");
    private static readonly Color Bar = Color.Hex("#5ea8f2");
    private static readonly Color BestBar = Color.Hex("#ffd84a");
    private static readonly Color ZeroBar = Color.Hex("#7a6f86");

    private static readonly Vector2 BoxSize = new(1500, 820);
    private static readonly Vector2 ChartCentre = new(1080, 420);
    private static readonly Vector2 ChartSize = new(640, 460);
    // Bars on the art-pixel grid: a step is one art pixel (three units).
    private const float BarsLeft = 20f, BarsWidth = 600f, BarFullHeight = 360f, BarPixel = 3f, ChartFloor = 30f;
    // The two run rows along the bottom: a line of text on the left, its button on the right.
    private const float RowCentreX = 615f, BestRowY = 125f, LastRowY = 55f;
    private static readonly Vector2 RowSize = new(1130, 54);
    private static readonly Vector2 WatchCentre = new(1330, 0), WatchSize = new(250, 62);

    public static RunStatistics Build(Scene scene, GameObject canvas)
    {
        var (holder, panel, box) = FramedPopUp(scene, canvas, "Estadisticas", "PanelEstadisticas", BoxSize, t => t.StatsTitle);

        // The totals, one line each.
        Text Line(string name, float y, float size = 40) => Left(Label(scene, box, name, new Vector2(390, y), new Vector2(700, 56), "", size));
        var runs = Line("Partidas", 650, 48);
        var time = Line("Tiempo", 590);
        var blocks = Line("Bloques", 530);
        var kinds = new Text[RunStats.KindFields.Length];
        for (var k = 0; k < kinds.Length; k++)
            kinds[k] = Left(Label(scene, box, "Tipo" + RunStats.KindFields[k], new Vector2(430, 475 - k * 42), new Vector2(620, 42), "", 34));
        var emeralds = Line("Esmeraldas", 250);
        var tnt = Line("TNT", 195);

        // The best run and the last one, each with its way to watch it again.
        var best = Left(Label(scene, box, "MejorPartida", new Vector2(RowCentreX, BestRowY), RowSize, "", 36));
        best.Color = BestBar;
        var last = Left(Label(scene, box, "UltimaPartida", new Vector2(RowCentreX, LastRowY), RowSize, "", 36));
        var watchBest = WatchButton(scene, box, "VerMejor", BestRowY);
        var watchLast = WatchButton(scene, box, "VerUltima", LastRowY);

        // The chart: a dark well with the bars standing on its floor.
        var chart = Box(scene, box, "Grafico", Vector2.Zero, ChartCentre, ChartSize, Border);
        var well = scene.Create("Fondo", chart);
        well.Add(new UiRect().Stretch(6, 6, 6, 6));
        well.Add(new Image { Color = ChartFill });
        Label(scene, box, "TituloGrafico", new Vector2(ChartCentre.X, 690), new Vector2(640, 50), t => Strings.Format(t.StatsChart, RunTotals.ChartRuns), 36);
        var max = Label(scene, chart, "Maximo", new Vector2(ChartSize.X / 2, ChartSize.Y - 28), new Vector2(600, 40), "", 28);
        var bars = new UiRect[RunTotals.ChartRuns];
        var fills = new Image[bars.Length];
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = scene.Create($"Barra{i + 1}", chart);
            // Placed and sized by the statistics each time they show: their number sets their width.
            bars[i] = bar.Add(new UiRect().Place(Vector2.Zero, new Vector2(BarsLeft, ChartFloor), new Vector2(BarPixel, 0),
                new Vector2(0.5f, 0f)));
            fills[i] = bar.Add(new Image { Color = Bar });
            bar.SetActive(false);
        }
        var empty = Label(scene, chart, "SinPartidas", new Vector2(ChartSize.X / 2, ChartSize.Y / 2), new Vector2(600, 120),
            t => t.NoRunsYet, 34).GameObject;

        var close = Box(scene, box, "CerrarEstadisticas", Vector2.Zero, new Vector2(1450, 770), new Vector2(80, 80), Close);
        var closeIcon = scene.Create("Cruz", close);
        closeIcon.Add(new UiRect().Place(Vector2.Zero, new Vector2(40, 40), new Vector2(64, 64)));
        closeIcon.Add(new Image { Sprite = Pictures.CloseCross, PreserveAspect = true });
        var closeButton = close.Add(new Button { Shortcut = Key.Escape });
        panel.SetActive(false);

        var stats = holder.Add(new RunStatistics
        {
            panel = panel,
            runsText = runs,
            timeText = time,
            blocksText = blocks,
            kindTexts = kinds,
            emeraldsText = emeralds,
            tntText = tnt,
            bestText = best,
            lastText = last,
            watchBest = watchBest.GameObject,
            watchLast = watchLast.GameObject,
            chartMaxText = max,
            noRuns = empty,
            bars = bars,
            barFills = fills,
            barFullHeight = BarFullHeight,
            barPixel = BarPixel,
            barColor = Bar,
            bestBarColor = BestBar,
            zeroBarColor = ZeroBar,
            barsLeft = BarsLeft,
            barsWidth = BarsWidth,
        });
        closeButton.OnClick(stats.CerrarEstadisticas);
        watchBest.OnClick(stats.VerMejor);
        watchLast.OnClick(stats.VerUltima);
        return stats;
    }

    /// <summary>The header's button that opens the statistics, beside the sound's.</summary>
    public static void HeaderButton(Scene scene, GameObject header, RunStatistics stats)
    {
        var o = scene.Create("BotonEstadisticas", header);
        o.Add(new UiRect().Place(Vector2.Zero, new Vector2(1300, 65), new Vector2(90, 90)));
        o.Add(new Image { Sprite = Pictures.StatsChart, PreserveAspect = true });
        o.Add(new Button()).OnClick(stats.AbrirEstadisticas);
    }

    // Shown only while the run's replay is kept.
    private static Button WatchButton(Scene scene, GameObject box, string name, float y)
    {
        var card = Card(scene, box, name, new Vector2(WatchCentre.X, y), WatchSize, Green);
        Label(scene, card, "Texto", WatchSize / 2, WatchSize - new Vector2(24, 14), t => t.Watch, 40);
        var button = card.Add(new Button());
        card.SetActive(false);
        return button;
    }

    private static Text Left(Text t)
    {
        t.Align = TextAlign.Left;
        return t;
    }
}
