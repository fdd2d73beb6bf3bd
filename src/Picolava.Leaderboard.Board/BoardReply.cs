namespace Picolava.Leaderboard;

/// <summary>What the board answers to one request: a status, a content type and a body.</summary>
public sealed record BoardReply(int Status, string ContentType, string Body)
{
    public const string PlainText = "text/plain; charset=utf-8";
    public const string Html = "text/html; charset=utf-8";

    public static BoardReply Text(int status, string body) => new(status, PlainText, body);
}
