namespace Picolava.Engine;

/// <summary>The outcome of a GET: the reply text, or an error text.</summary>
public readonly record struct HttpReply(bool Ok, string Text, string Error);

/// <summary>HTTP GET whose completion is delivered on the main thread, between frames.</summary>
public interface IHttpGet
{
    void Get(string url, Action<HttpReply> completed);
}
