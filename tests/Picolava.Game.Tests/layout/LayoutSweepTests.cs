using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>
/// Every screen a player meets, in every language, at the window sizes players use, with a short name and the
/// widest one a player can give: no text's letters leave their box or the window, and none runs over a control of
/// the screen on top that it is not part of.
/// </summary>
public class LayoutSweepTests
{
    private static readonly ScreenSize[] Sizes = [new(640, 360), new(1280, 720), new(1280, 400), new(720, 1280), new(3840, 2160)];
    private static readonly string[] Names = ["Ana", new string('W', 32)];

    private sealed record Screen(string Name, string Scene, Action<AdWorld> Open, Action<MemoryKeyValueStore>? Preset = null, bool Named = true,
        bool Replays = false);

    // The widest runs the statistics can show, their replays kept so that both can be watched.
    private static readonly RunStats[] WideRuns =
    [
        new(1_798_000_000, RunStats.MaxMillis - 1, 99_999, [99_999, 0, 0, 0, 0], 99_999, 9_999),
        new(1_798_000_100, RunStats.MaxMillis - 1, 88_888, [88_888, 0, 0, 0, 0], 88_888, 8_888),
    ];

    private static readonly Screen[] Screens =
    [
        new("consent", "Start", _ => { }),
        new("logo", "Start", _ => { }, s => s.SetInt("PrivacyPolicy", 1)),
        new("first name", "Menu", _ => { }, Named: false),
        new("refused name", "Menu", w => w.Tap("BotonGuardarNombre"), Named: false),
        new("gift", "Menu", _ => { }, s => s.SetInt("DiaRegalo25Recibido", GameWorld.Today - 1)),
        new("tools", "Menu", _ => { }),
        new("crafting", "Menu", w => w.Tap("PestanaCrafteo")),
        new("selling", "Menu", w => w.Tap("PestanaVender")),
        new("tokens", "Menu", w => w.Tap("PestanaTokens")),
        new("chooser", "Menu", w => { w.Tap("PestanaVender"); w.Tap("BotonMaterialesAnuncio"); }),
        new("settings", "Menu", w => w.Tap("BotonSonido")),
        new("statistics", "Menu", w => w.Tap("BotonEstadisticas")),
        new("statistics to watch", "Menu", w => w.Tap("BotonEstadisticas"),
            s => RunHistory.ReplaceAll(s, WideRuns.Select(r => r.ToRow()).ToArray()), Replays: true),
        new("rename", "Menu", w => w.Tap("BotonCambiarNombre")),
        new("rating", "Menu", w => Show(w, "PopUpRate")),
        new("advertisement", "Menu", w => w.Tap("BotonBonusStart")),
        new("run", "Menu", w => w.Play()),
        new("first run", "Menu", w => w.Play(), s => s.SetInt("tutorialHecho", 0)),
        new("pause", "Menu", w => { w.Play(); w.Tap("PestanaPausa"); }),
        new("chest", "Menu", w => { w.Play(); w.Tap("BotonCofre"); }),
        new("game over", "Menu", w => w.Play().EndRun(12345)),
    ];

    public static TheoryData<string> ScreenNames => new(Screens.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_text_fits_its_box_and_runs_over_no_control_on_top(string screenName)
    {
        var screen = Screens.Single(s => s.Name == screenName);
        // Each fault once, with where it was first seen and how often.
        var failures = new Dictionary<string, (string First, int Count)>();
        using var dir = new Picolava.Tests.TempDirectory();
        if (screen.Replays)
        {
            var replays = Directory.CreateDirectory(Path.Combine(dir.Path, ReplayShelf.Folder)).FullName;
            foreach (var run in WideRuns) File.WriteAllBytes(Path.Combine(replays, ReplayShelf.FileName(run.EndedAt, run.Score)), [1]);
        }
        foreach (var language in Language.All)
            foreach (var name in Names)
            {
                var store = new MemoryKeyValueStore();
                store.SetInt("record", 20000);
                store.SetInt("cantEsmeraldas", 123456);
                screen.Preset?.Invoke(store);
                using var w = new AdWorld(scene: screen.Scene, store: store, nickname: screen.Named ? name : null,
                    dataDir: screen.Replays ? dir.Path : null, settings: ("language", language.Code));
                AnswerTheBoard(w, name);
                screen.Open(w);
                // The screen as it stays: pops and slides done.
                w.Host.Advance(1f);
                if (screen.Replays) Assert.All(new[] { "VerMejor", "VerUltima" }, b => Assert.NotNull(w.Runtime.Find(b)));
                foreach (var size in Sizes)
                {
                    w.Runtime.Screen = size;
                    foreach (var fault in Faults(w.Runtime))
                        failures[fault] = failures.TryGetValue(fault, out var f)
                            ? (f.First, f.Count + 1)
                            : ($"{language.Code} {size.Width}x{size.Height} {(name.Length > 3 ? "32 W" : name)}", 1);
                }
            }
        Assert.True(failures.Count == 0, $"{failures.Count} faults:\n"
            + string.Join("\n", failures.Take(40).Select(f => $"{f.Key} (first at {f.Value.First}, {f.Value.Count} times)")));
    }

    /// <summary>What a check of the layout finds wrong on the screen as it is now.</summary>
    internal static IEnumerable<string> Faults(Runtime runtime)
    {
        const float Slack = 0.5f;
        var items = UiBounds.Of(runtime);
        var window = new ScreenRect(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        // What lies wholly outside the design is clipped away: a menu parked off screen until it slides in.
        items = items.Where(i => i.Object.Get<UiRect>()?.Bleed == true || Overlap(i.Box, Design(i.Object)) > 0).ToList();
        var controls = items.Where(i => i.Kind != UiBounds.ItemKind.Text && !i.Covered).ToList();
        foreach (var t in items.Where(i => i.Kind == UiBounds.ItemKind.Text))
        {
            if (t.Ink is not { } ink) continue;
            if (!Inside(ink, t.Box, Slack)) yield return $"{t.Path} \"{Value(t)}\" leaves its box ({Short(ink)} in {Short(t.Box)})";
            else if (!Inside(ink, window, Slack)) yield return $"{t.Path} \"{Value(t)}\" leaves the window ({Short(ink)})";
            if (t.Covered) continue;
            foreach (var c in controls)
                if (!PartOf(t.Object, c.Object) && Overlap(ink, c.Box) > Slack)
                    yield return $"{t.Path} \"{Value(t)}\" runs over {c.Path}";
        }
    }

    private static ScreenRect Design(GameObject o) => o.Get<UiRect>()!.Canvas!.ScreenRect;

    private static string Short(ScreenRect r) => $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}";

    private static string Value(UiBounds.Item t) => t.Object.Require<Text>().Value is var v && v.Length > 24 ? v[..24] + "…" : v;

    private static bool Inside(ScreenRect a, ScreenRect b, float slack) =>
        a.X >= b.X - slack && a.Y >= b.Y - slack && a.Max.X <= b.Max.X + slack && a.Max.Y <= b.Max.Y + slack;

    private static float Overlap(ScreenRect a, ScreenRect b) =>
        MathF.Min(MathF.Max(0, MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X)), MathF.Max(0, MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y)));

    private static bool PartOf(GameObject o, GameObject control)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == control) return true;
        return false;
    }

    private static void Show(AdWorld w, string name) =>
        w.Runtime.AllRoots().Select(r => r.FindInTree(name)).First(o => o != null)!.SetActive(true);

    // The board lists the player ten times over, so the table shows the name as wide as it can be.
    private static void AnswerTheBoard(AdWorld w, string name)
    {
        var list = string.Join("\n", Enumerable.Range(0, 10).Select(i => $"{name}|{20000 - i}|2026-12-01T10:00:00Z"));
        for (var i = 0; i < w.Http.Requests.Count; i++)
            if (w.Http.Requests[i].Url.Contains("/pipe/", StringComparison.Ordinal)) w.Http.Answer(i, list);
    }
}
