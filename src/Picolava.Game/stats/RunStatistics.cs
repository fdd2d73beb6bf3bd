using System.Globalization;
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The statistics pop-up of the menu: the totals over every run, the best run, and a chart of the last scores,
/// read from the run history each time it opens.
/// </summary>
public sealed class RunStatistics : Component
{
    public const string NoRuns = "Aún no has jugado ninguna partida";

    private static readonly string[] KindNames = { "Monstruos", "Piedras", "Tierras", "Maderas", "Tartas" };

    public GameObject panel = null!;
    public Text runsText = null!;
    public Text timeText = null!;
    public Text blocksText = null!;
    public Text[] kindTexts = Array.Empty<Text>();
    public Text emeraldsText = null!;
    public Text tntText = null!;
    public Text bestText = null!;
    public Text chartMaxText = null!;
    public GameObject noRuns = null!;
    /// <summary>One bar per chart place, oldest on the left; their full height is the tallest score's.</summary>
    public UiRect[] bars = Array.Empty<UiRect>();
    public Image[] barFills = Array.Empty<Image>();
    public float barFullHeight = 100f;
    /// <summary>Bar heights go up in whole steps of this many units, as the pixels of the pictures do.</summary>
    public float barPixel = 8f;
    public Color barColor;
    public Color bestBarColor;

    public void AbrirEstadisticas()
    {
        panel.SetActive(true);
        Show(RunTotals.Of(RunHistory.All(Runtime.Store)));
    }

    public void CerrarEstadisticas() => panel.SetActive(false);

    private void Show(RunTotals t)
    {
        runsText.Value = "Partidas: " + N(t.Runs);
        timeText.Value = "Tiempo jugado: " + Duration(t.Millis);
        blocksText.Value = "Bloques: " + N(t.Blocks);
        for (var k = 0; k < kindTexts.Length; k++) kindTexts[k].Value = KindNames[k] + ": " + N(t.BlocksByKind[k]);
        emeraldsText.Value = "Esmeraldas ganadas: " + N(t.Emeralds);
        tntText.Value = "TNT usadas: " + N(t.Tnt);
        bestText.Value = t.Best is { } b
            ? $"Mejor partida: {N(b.Score)} bloques en {Duration(b.Millis)}, {N(b.Emeralds)} esmeraldas, {N(b.TntUsed)} TNT"
            : "Mejor partida: -";
        noRuns.SetActive(t.Runs == 0);
        ShowChart(t.LastScores, t.Best?.Score ?? 0);
    }

    private void ShowChart(int[] scores, int best)
    {
        var max = scores.Length == 0 ? 0 : scores.Max();
        chartMaxText.Value = scores.Length == 0 ? "" : "máx. " + N(max);
        // The newest score stands at the right end; places before the first run stay empty.
        var first = bars.Length - scores.Length;
        for (var i = 0; i < bars.Length; i++)
        {
            var shown = i >= first && max > 0;
            bars[i].GameObject.SetActive(shown);
            if (!shown) continue;
            var score = scores[i - first];
            var h = MathF.Max(barPixel, MathF.Round(score / (float)max * barFullHeight / barPixel) * barPixel);
            bars[i].Size = new Vector2(bars[i].Size.X, score == 0 ? 0 : h);
            barFills[i].Color = score == best ? bestBarColor : barColor;
        }
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    // Counted in whole numbers: a total of many runs is far past what a TimeSpan holds.
    private static string Duration(long millis)
    {
        var seconds = Math.Max(0, millis) / 1000;
        var (hours, minutes) = (seconds / 3600, seconds / 60 % 60);
        return hours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{hours} h {minutes:D2} min")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds % 60:D2}");
    }
}
