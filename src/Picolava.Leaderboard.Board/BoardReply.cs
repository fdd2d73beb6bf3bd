namespace Picolava.Leaderboard;

/// <summary>What the board answers to one request: a status, a content type and a body.</summary>
public sealed record BoardReply(int Status, string ContentType, string Body)
{
    /// <summary>The body already in UTF-8, when it is one kept for many requests (a list, a page).</summary>
    public byte[]? Utf8 { get; init; }

    public const string PlainText = "text/plain; charset=utf-8";
    public const string Html = "text/html; charset=utf-8";

    public static BoardReply Text(int status, string body) => new(status, PlainText, body);
}
