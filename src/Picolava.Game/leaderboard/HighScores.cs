using System.Globalization;
using System.Text;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The leaderboard client: uploads a score and downloads the list, fire and forget. Outcomes go to the debug
/// log only; the player never sees a network error.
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

    public void DownloadHighscores() => StartRoutine(nameof(DownloadHighscoreFromDatabase), DownloadHighscoreFromDatabase());

    private async Routine UploadNewHighscore(string username, int score)
    {
        var path = "/add/" + Escape(username) + "/" + score.ToString(CultureInfo.InvariantCulture);
        // A scene change ends this routine but not the request; the outcome is then logged as it arrives.
        var request = Request(true, path, reply => { if (IsDestroyed) LogUpload(username, score, reply); });
        while (!request.Done) await Wait.Frame;
        TakeLink();
        LogUpload(username, score, request.Reply);
    }

    private async Routine DownloadHighscoreFromDatabase()
    {
        Log("DESCARGA");
        var request = Request(false, "/pipe/", null);
        while (!request.Done) await Wait.Frame;
        TakeLink();
        if (!request.Reply.Ok)
        {
            Log("Error de carga" + Masked(request.Reply.Error));
            return;
        }
        if (FormatHightscores(request.Reply.Text)) highscoresDisplay?.OnHighscoresDownloaded(highscoresList);
    }

    /// <summary>
    /// Reads a list reply into <see cref="highscoresList"/>. A line without a whole-number score spoils the whole
    /// reply: it is logged, and the list and the table keep what they had.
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
                Log("Error de carga" + $"line {i + 1} of the list is not name|score: {Shorten(pieces[i])}");
                return false;
            }
            parsed[i] = new Highscore(fields[0], score);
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

    private void LogUpload(string username, int score, HttpReply reply) =>
        Log(reply.Ok ? "Subida completada: " + Shorten(username) + " - " + score.ToString(CultureInfo.InvariantCulture) : "Error de subida" + Masked(reply.Error));

    // The settings arrive with the link: at once for a hosted board, a moment later for the embedded one.
    private bool TakeLink()
    {
        if (linked || !link.Ready) return linked;
        (webURL, privateCode, publicCode, http) = (link.WebUrl, link.PrivateCode, link.PublicCode, link.Http);
        return linked = true;
    }

    /// <summary>
    /// Starts a GET of webURL + a code + <paramref name="path"/>: the write code for an add (whose address is
    /// logged, masked), the read code otherwise. Until the link is ready it goes out as soon as the link is.
    /// </summary>
    private Pending Request(bool add, string path, Action<HttpReply>? alsoOnArrival)
    {
        var pending = new Pending();
        if (TakeLink()) Start(webURL + (add ? privateCode : publicCode) + path, privateCode, http);
        else link.WhenReady(l => Start(l.WebUrl + (add ? l.PrivateCode : l.PublicCode) + path, l.PrivateCode, l.Http));
        return pending;

        void Start(string address, string writeCode, IHttpGet? via)
        {
            if (add) Log(Masked(address, writeCode));
            if (via == null)
            {
                Runtime.Post(() => pending.Arrive(new HttpReply(false, "", "no HTTP service")));
                return;
            }
            via.Get(address, reply =>
            {
                pending.Arrive(reply);
                alsoOnArrival?.Invoke(reply);
            });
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

    private static string Shorten(string line) => line.Length <= 80 ? line : line[..80] + "…";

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
