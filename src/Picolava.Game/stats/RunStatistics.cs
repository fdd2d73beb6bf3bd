using System.Globalization;
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The statistics pop-up of the menu: the totals over every run, the best and the last run, and a chart of the last
/// scores, read from the run history each time it opens. The best and the last run can be watched again when their
/// replays are kept (a run from before replays were kept has none).
/// </summary>
public sealed class RunStatistics : Component
{
    // The block kinds' lines, in the order of the run's kinds: mob, stone, dirt, wood, cake.
    private static readonly Func<Strings, string>[] KindLines =
        { t => t.StatsMobs, t => t.StatsStones, t => t.StatsDirt, t => t.StatsWood, t => t.StatsCakes };

    public GameObject panel = null!;
    public Text runsText = null!;
    public Text timeText = null!;
    public Text blocksText = null!;
    public Text[] kindTexts = Array.Empty<Text>();
    public Text emeraldsText = null!;
    public Text tntText = null!;
    public Text bestText = null!;
    public Text lastText = null!;
    public GameObject watchBest = null!;
    public GameObject watchLast = null!;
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
    /// <summary>The bars' row in chart units: where it starts from the chart's left and how wide it is.</summary>
    public float barsLeft;
    public float barsWidth = 600f;
    /// <summary>A run that scored nothing still stands as a stub of one step, in this colour.</summary>
    public Color zeroBarColor;

    // However few runs there are, the bars share the row as if there were this many, from its left.
    private const int FewestPlaces = 10;

    // The totals shown last, kept so a change of language rewrites the lines without reading the history again.
    private RunTotals? shown;

    // The replay files of the runs shown, where they are kept.
    private string? bestReplay;
    private string? lastReplay;

    protected override void OnStart() => GameLanguage.Of(Runtime).Changed += Rewrite;

    protected override void OnDestroy() => GameLanguage.Of(Runtime).Changed -= Rewrite;

    public void AbrirEstadisticas()
    {
        panel.SetActive(true);
        Show(RunTotals.Of(RunHistory.All(Runtime.Store)));
    }

    public void CerrarEstadisticas() => panel.SetActive(false);

    public void VerMejor() => Watch(bestReplay);

    public void VerUltima() => Watch(lastReplay);

    private void Watch(string? replay)
    {
        if (replay != null && !Runtime.Services.Platform.WatchReplay(replay))
            Runtime.Log.Info("replay: this platform cannot show a run again");
    }

    private void Rewrite()
    {
        if (shown != null) Show(shown);
    }

    private void Show(RunTotals t)
    {
        shown = t;
        var s = GameLanguage.TextsOf(Runtime);
        runsText.Value = Strings.Format(s.StatsRuns, N(t.Runs));
        timeText.Value = Strings.Format(s.StatsTime, Duration(t.Millis));
        blocksText.Value = Strings.Format(s.StatsBlocks, N(t.Blocks));
        for (var k = 0; k < kindTexts.Length; k++) kindTexts[k].Value = Strings.Format(KindLines[k](s), N(t.BlocksByKind[k]));
        emeraldsText.Value = Strings.Format(s.StatsEmeralds, N(t.Emeralds));
        tntText.Value = Strings.Format(s.StatsTnt, N(t.Tnt));
        bestText.Value = t.Best is { } b
            ? Strings.Format(s.StatsBest, N(b.Score), Duration(b.Millis), N(b.Emeralds), N(b.TntUsed))
            : s.StatsNoBest;
        lastText.Value = t.Last is { } l ? Strings.Format(s.StatsLast, N(l.Score), Duration(l.Millis), N(l.Emeralds), N(l.TntUsed)) : "";
        bestReplay = t.Best is { } kept ? ReplayShelf.Find(Runtime.Services, kept) : null;
        lastReplay = t.Last is { } latest ? ReplayShelf.Find(Runtime.Services, latest) : null;
        watchBest.SetActive(bestReplay != null);
        watchLast.SetActive(lastReplay != null);
        noRuns.SetActive(t.Runs == 0);
        ShowChart(t.LastScores, t.Best?.Score ?? 0, s);
    }

    private void ShowChart(int[] scores, int best, Strings s)
    {
        var max = scores.Length == 0 ? 0 : scores.Max();
        chartMaxText.Value = scores.Length == 0 ? "" : Strings.Format(s.StatsChartMax, N(max));
        // Oldest on the left: the bars fill the row from its left, as wide as their number lets them, on the
        // chart's pixel grid with a pixel's gap between two.
        var places = Math.Max(scores.Length, FewestPlaces);
        var pitch = MathF.Max(2 * barPixel, MathF.Floor(barsWidth / places / barPixel) * barPixel);
        for (var i = 0; i < bars.Length; i++)
        {
            var shown = i < scores.Length;
            bars[i].GameObject.SetActive(shown);
            if (!shown) continue;
            var score = scores[i];
            var h = max == 0 ? barPixel : MathF.Max(barPixel, MathF.Round(score / (float)max * barFullHeight / barPixel) * barPixel);
            bars[i].AnchoredPosition = new Vector2(barsLeft + i * pitch + pitch / 2, bars[i].AnchoredPosition.Y);
            bars[i].Size = new Vector2(pitch - barPixel, h);
            barFills[i].Color = score == 0 ? zeroBarColor : score == best ? bestBarColor : barColor;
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
