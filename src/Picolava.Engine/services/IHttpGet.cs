namespace Picolava.Engine;

/// <summary>
/// The outcome of a request: the reply text, or an error text. A reply that is not a success keeps its text too
/// (a board says there why it refused), beside the error.
/// </summary>
public readonly record struct HttpReply(bool Ok, string Text, string Error);

/// <summary>HTTP GET, and POST of a body, whose completion is delivered on the main thread, between frames.</summary>
public interface IHttpGet
{
    void Get(string url, Action<HttpReply> completed);

    void Post(string url, byte[] body, Action<HttpReply> completed);
}
