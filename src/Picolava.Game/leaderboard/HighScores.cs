using System.Globalization;
using System.Text;
using Picolava.Engine;
using Picolava.Leaderboard;

namespace Picolava.Game;

/// <summary>
/// The leaderboard client: uploads a score or a run and downloads the list, fire and forget; in the menu it also
/// asks the board for the next run's seed. Outcomes go to the debug log only; the player never sees a network
/// error.
/// </summary>
public sealed class HighScores : Component
{
    /// <summary>Scores above this are never sent.</summary>
    public const int MaxUploadedScore = 20000;

    private const string Mask = "****";

    // Bytes the escape always writes as %xx, besides those below 32 and above 126; a space is "+".
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>The client created last (in the runtime on this thread); class-wide uploads go through it.</summary>
    public static HighScores? instance => Runtime.Current?.ClassWide.Get<HighScores>();

    public string webURL = "";
    public string privateCode = "";
    public string publicCode = "";
    public Highscore[] highscoresList = [];

    /// <summary>Asks the board for the next run's seed as it starts (the menu's client does).</summary>
    public bool fetchesSeed;

    private DisplayHighscores? highscoresDisplay;
    private LeaderboardLink link = null!;
    private IHttpGet? http;
    private bool linked;

    protected override void OnCreate()
    {
        Runtime.ClassWide.Set(this);
        highscoresDisplay = Get<DisplayHighscores>();
        link = LeaderboardLink.Of(Runtime);
        TakeLink();
    }

    protected override void OnStart()
    {
        if (fetchesSeed && !RunSeed.Of(Runtime).HasIssued(UtcNow)) FetchSeed();
    }

    protected override void OnDestroy()
    {
        if (Runtime.ClassWide.Get<HighScores>() == this) Runtime.ClassWide.Set<HighScores>(null);
    }

    public static void AddNewHighscore(string username, int score)
    {
        if (score > MaxUploadedScore) return;
        // The board keeps far fewer characters; a nickname from before the limit is sent no longer than it allows.
        if (username.Length > RecordSchema.NicknameMaxLength) username = username[..RecordSchema.NicknameMaxLength];
        if (instance is { } client) client.StartRoutine(nameof(UploadNewHighscore), client.UploadNewHighscore(username, score));
    }

    /// <summary>
    /// Sends a finished run: its replay, for the board to play again, when it was played on the board's seed;
    /// else its score alone, which a board known to be verified would refuse, so it gets nothing. An ordinary
    /// board that does not take the run (it refuses it, or is busy) gets the score alone after all.
    /// </summary>
    public static void AddNewRun(Replay? run, string username, int score)
    {
        if (score > MaxUploadedScore || instance is not { } client) return;
        var replay = run is { SeedIssued: true } ? run.ToBytes() : null;
        if (replay is { Length: > RunIntake.MaxReplayBytes })
        {
            client.Log($"leaderboard: the run's replay is {replay.Length} bytes, more than a board reads; its score goes alone");
            replay = null;
        }
        if (replay != null) client.UploadRun(username, score, replay);
        else if (client.link.BoardVerified) client.Log("leaderboard: the board takes only runs on its own seeds; this run is kept here, not sent");
        else AddNewHighscore(username, score);
    }

    public void DownloadHighscores() => StartRoutine(nameof(DownloadHighscoreFromDatabase), DownloadHighscoreFromDatabase());

    private async Routine UploadNewHighscore(string username, int score)
    {
        var path = "/add/" + Escape(username) + "/" + score.ToString(CultureInfo.InvariantCulture);
        var scoreText = score.ToString(CultureInfo.InvariantCulture);
        // A scene change ends this routine but not the request; the outcome is then logged as it arrives.
        var request = Request(true, path, null, reply => { if (IsDestroyed) LogUpload(username, scoreText, reply); });
        while (!request.Done) await Wait.Frame;
        TakeLink();
        LogUpload(username, scoreText, request.Reply);
    }

    // The board answers with the score it found when it played the run again. The outcome is logged as it
    // arrives, whatever scene is open by then.
    private void UploadRun(string username, int score, byte[] replay) =>
        Request(true, "/run", replay, reply =>
        {
            LogUpload(username, reply.Text.Trim(), reply);
            if (!reply.Ok && !link.BoardVerified) AddNewHighscore(username, score);
        });

    // The reply arrives whatever scene is open by then: a seed that comes during a run is kept for the next.
    private void FetchSeed() => Request(true, "/seed", null, TakeSeed);

    private void TakeSeed(HttpReply reply)
    {
        if (!reply.Ok)
        {
            Log("leaderboard: no seed for the next run, which plays unverified: " + LogText.Foreign(Masked(reply.Error)));
            return;
        }
        // "<16 hexadecimal digits>", then "verified" on a board that takes only runs.
        var lines = reply.Text.Split('\n', StringSplitOptions.TrimEntries);
        if (lines[0].Length != 16 || !ulong.TryParse(lines[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var seed))
        {
            Log("leaderboard: the board's seed is not 16 hexadecimal digits: " + LogText.Foreign(lines[0]));
            return;
        }
        link.BoardVerified = lines.Length > 1 && lines[1] == "verified";
        RunSeed.Of(Runtime).Offer(seed, UtcNow + RunSeed.GoodFor);
    }

    private DateTime UtcNow => Runtime.Services.Clock.LocalNow.ToUniversalTime();

    private async Routine DownloadHighscoreFromDatabase()
    {
        Log("DESCARGA");
        var request = Request(false, "/pipe/", null, null);
        while (!request.Done) await Wait.Frame;
        TakeLink();
        if (!request.Reply.Ok)
        {
            Log("Error de carga" + LogText.Foreign(Masked(request.Reply.Error)));
            return;
        }
        if (FormatHightscores(request.Reply.Text)) highscoresDisplay?.OnHighscoresDownloaded(highscoresList);
    }

    /// <summary>
    /// Reads a list reply into <see cref="highscoresList"/>. A line without a whole-number score, or with one no
    /// board can hold, spoils the whole reply: it is logged, and the list and the table keep what they had. Names
    /// are cleaned as the board cleans them, so no server can send a row that draws blank, cuts itself short or
    /// costs the menu a frame.
    /// </summary>
    private bool FormatHightscores(string textStream)
    {
        var pieces = textStream.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var parsed = new Highscore[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var fields = pieces[i].Split('|');
            if (fields.Length < 2 || !int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
            {
                Log("Error de carga" + $"line {i + 1} of the list is not name|score: {LogText.Foreign(pieces[i])}");
                return false;
            }
            if (score is < 0 or > MaxUploadedScore)
            {
                Log("Error de carga" + $"line {i + 1} of the list has a score outside 0 to {MaxUploadedScore}: {LogText.Foreign(pieces[i])}");
                return false;
            }
            parsed[i] = new Highscore(BoardName.Clean(fields[0]), score);
        }
        highscoresList = parsed;
        return true;
    }

    /// <summary>The name in UTF-8, byte by byte: a space as "+", unsafe bytes as "%" and two lowercase hex digits.</summary>
    public static string Escape(string name)
    {
        var escaped = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            if (b == ' ') escaped.Append('+');
            else if (b < 32 || b > 126 || Reserved.Contains((char)b)) escaped.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            else escaped.Append((char)b);
        }
        return escaped.ToString();
    }

    // A refusal's reason, when the board gave one, follows its status.
    private void LogUpload(string username, string score, HttpReply reply) =>
        Log(reply.Ok ? "Subida completada: " + username + " - " + score
            : "Error de subida" + LogText.Foreign(Masked(reply.Error) + (reply.Text.Length > 0 ? ": " + reply.Text.Split('\n')[0] : "")));

    // The settings arrive with the link: at once for a hosted board, a moment later for the embedded one.
    private bool TakeLink()
    {
        if (linked || !link.Ready) return linked;
        (webURL, privateCode, publicCode, http) = (link.WebUrl, link.PrivateCode, link.PublicCode, link.Http);
        return linked = true;
    }

    /// <summary>
    /// Starts a request for webURL + a code + <paramref name="path"/>: with the write code (an add, a seed, a run:
    /// its address is logged, masked), else the read code; a POST of <paramref name="body"/> when there is one, else
    /// a GET. Until the link is ready it goes out as soon as the link is.
    /// </summary>
    private Pending Request(bool write, string path, byte[]? body, Action<HttpReply>? alsoOnArrival)
    {
        var pending = new Pending();
        if (TakeLink()) Start(webURL + (write ? privateCode : publicCode) + path, privateCode, http);
        else link.WhenReady(l => Start(l.WebUrl + (write ? l.PrivateCode : l.PublicCode) + path, l.PrivateCode, l.Http));
        return pending;

        void Start(string address, string writeCode, IHttpGet? via)
        {
            if (write) Log(Masked(address, writeCode));
            if (via == null)
            {
                Runtime.Post(() => Arrive(new HttpReply(false, "", "no HTTP service")));
                return;
            }
            if (body != null) via.Post(address, body, Arrive);
            else via.Get(address, Arrive);
        }

        void Arrive(HttpReply reply)
        {
            pending.Arrive(reply);
            alsoOnArrival?.Invoke(reply);
        }
    }

    // The write code goes in the request and nowhere else.
    private string Masked(string text) => Masked(Masked(text, privateCode), link.Ready ? link.PrivateCode : "");

    // Only where it stands whole: a segment of an address (between slashes) or a word of a message, never inside a
    // longer word, or a short code would blot its letters out of every word of the line ("no reply ****ithin 5 s").
    internal static string Masked(string text, string writeCode)
    {
        if (writeCode.Length == 0) return text;
        var masked = new StringBuilder(text.Length);
        var at = 0;
        for (var i = text.IndexOf(writeCode, StringComparison.Ordinal); i >= 0;
             i = text.IndexOf(writeCode, i + 1, StringComparison.Ordinal))
        {
            var end = i + writeCode.Length;
            if (i < at || (i > 0 && IsWordCharacter(text[i - 1])) || (end < text.Length && IsWordCharacter(text[end])))
                continue;
            masked.Append(text, at, i - at).Append(Mask);
            at = end;
        }
        return masked.Append(text, at, text.Length - at).ToString();
    }

    private static bool IsWordCharacter(char c) => char.IsLetterOrDigit(c) || c is '-' or '_';

    private void Log(string line) => Runtime.Log.Info(line);

    /// <summary>A request on its way; its reply arrives on the main thread.</summary>
    private sealed class Pending
    {
        public bool Done { get; private set; }
        public HttpReply Reply { get; private set; }

        public void Arrive(HttpReply reply)
        {
            Reply = reply;
            Done = true;
        }
    }
}
