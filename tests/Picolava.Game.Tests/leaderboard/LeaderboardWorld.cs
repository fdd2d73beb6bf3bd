using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>
/// An HTTP service that keeps every request until the test answers it. The seed the menu asks for as it opens
/// is kept apart from the list and the adds, and so are the runs sent.
/// </summary>
internal sealed class FakeHttp : IHttpGet
{
    public List<(string Url, Action<HttpReply> Completed)> Requests { get; } = new();
    public List<(string Url, Action<HttpReply> Completed)> Seeds { get; } = new();
    public List<(string Url, byte[] Body, Action<HttpReply> Completed)> Posts { get; } = new();

    public void Get(string url, Action<HttpReply> completed) => (url.EndsWith("/seed") ? Seeds : Requests).Add((url, completed));

    public void Post(string url, byte[] body, Action<HttpReply> completed) => Posts.Add((url, body, completed));

    public IEnumerable<string> Urls => Requests.Select(r => r.Url);

    public void Answer(int index, string body) => Requests[index].Completed(new HttpReply(true, body, ""));

    public void Fail(int index, string error) => Requests[index].Completed(new HttpReply(false, "", error));
}

/// <summary>A scene with the leaderboard client pointed at a hosted board that a fake HTTP service plays.</summary>
internal sealed class LeaderboardWorld : IDisposable
{
    public const string WebUrl = "http://127.0.0.1:5080/lb/";
    public const string WriteCode = "Wcode_Wcode-Wcode_Wcode-Wcode_Wcode-Wcode_Wc";
    public const string ReadCode = "0123456789abcdef01234567";

    public LeaderboardWorld(string scene = "Menu", bool developer = false)
    {
        Host = new HeadlessHost(new Services
        {
            Store = new MemoryKeyValueStore(),
            Log = Log,
            Clock = Clock,
            Random = new SeededRandom(3),
            Http = Http,
            Settings = new GameWorld.SpanishUnlessTold(new TableSettings(("webURL", WebUrl), ("privateCode", WriteCode), ("publicCode", ReadCode))),
            DeveloperMode = developer,
        }, GameScenes.BuildOrder, scene);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public ManualClock Clock { get; } = ManualClock.OnDayOfYear(101);
    public FakeHttp Http { get; } = new();
    public ListLog Log { get; } = new();

    public string[] Rows => Enumerable.Range(1, 10).Select(i => Host.Object($"LeaderboardRow{i}").Require<Text>().Value).ToArray();

    public string[] LogLines
    {
        get
        {
            lock (Log.Lines) return Log.Lines.ToArray();
        }
    }

    /// <summary>Starts a run from here and lets the bot play it to its end.</summary>
    public void PlayARun()
    {
        Host.Runtime.LoadScene(JuegoScene.SceneName);
        Host.Frame();
        var ui = Host.Object("GameController").Require<UIController>();
        var bot = new Bot(Host.Runtime);
        for (var frame = 0; !ui.isInGameOver && frame < 100_000; frame++)
        {
            bot.BeforeFrame();
            Host.Frame();
        }
        Assert.True(ui.isInGameOver, "the bot's run never ended");
    }

    public void Dispose() => Host.Dispose();
}
