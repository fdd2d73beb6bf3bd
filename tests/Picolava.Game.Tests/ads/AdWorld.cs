using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>
/// The game with the house advertisements, started in a scene (the menu by default, so a shop controller is
/// registered) and driven as a player: play from the menu, let the lava win, press the result panel's buttons.
/// The leaderboard is a hosted one that a fake HTTP service plays, so uploads can be read off its requests.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public static readonly AdsOptions AtOnce = new() { FillSeconds = 0f, RewardedSeconds = 5f, InterstitialSeconds = 4f };

    public AdWorld(AdsOptions? options = null, string scene = "Menu", MemoryKeyValueStore? store = null,
        IAdvertising? service = null, string? nickname = "Ana", string? dataDir = null, params (string Name, string Value)[] settings)
    {
        Store = store ?? new MemoryKeyValueStore();
        // Today's gift already taken, so its pop-up does not cover the menu's play button.
        if (!Store.HasKey("DiaRegalo25Recibido")) Store.SetInt("DiaRegalo25Recibido", GameWorld.Today);
        // A player who has given a name, so the nickname panel does not cover it either.
        if (nickname != null && !Store.HasKey("nickname")) Store.SetString("nickname", nickname);
        Service = service ?? new HouseAdvertising(options ?? AtOnce);
        Host = GameWorld.Start(scene, Store, ads: Service, http: Http, dataDir: dataDir, settings: new TableSettings(
        [
            ("webURL", LeaderboardWorld.WebUrl), ("privateCode", LeaderboardWorld.WriteCode), ("publicCode", LeaderboardWorld.ReadCode),
            .. settings,
        ]));
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public FakeHttp Http { get; } = new();

    /// <summary>The scores sent to the leaderboard, as the add requests' last two path segments.</summary>
    public IEnumerable<string> Uploads => Http.Urls.Where(u => u.Contains("/add/", StringComparison.Ordinal))
        .Select(u => string.Join('/', u.Split('/')[^2..]));
    public MemoryKeyValueStore Store { get; }
    public IAdvertising Service { get; }
    public HouseAdvertising Ads => (HouseAdvertising)Service;
    public Runtime Runtime => Host.Runtime;
    public ListLog Log => (ListLog)Host.Runtime.Log;
    public DatosGuardados Record => DatosGuardados.INSTANCE!;
    public string Scene => Runtime.CurrentScene.Name;
    public UIController Ui => Host.Object("GameController").Require<UIController>();
    public GameController Game => Host.Object("GameController").Require<GameController>();

    /// <summary>From the menu's play button into a run.</summary>
    public AdWorld Play()
    {
        Host.Tap("BotonJugar");
        Host.RunFrames(2);
        Assert.Equal("Juego", Scene);
        return this;
    }

    /// <summary>The run ends with this score: the lava reaches the miner.</summary>
    public AdWorld EndRun(int blocks)
    {
        var ui = Ui;
        Game.brokenBlocks = blocks;
        ui.miniTunel.ShiftX(ui.lavaLlega - 0.5f - ui.miniTunel.OffsetMin.X);
        Host.Frame();
        Assert.True(ui.isInGameOver);
        return this;
    }

    public void Tap(string name)
    {
        Host.Tap(name);
        Host.Frame();
    }

    public bool Visible(string name) => Runtime.Find(name) != null;

    public int Count(string line) => Log.Lines.Count(l => l == line);

    public void Dispose() => Host.Dispose();
}
