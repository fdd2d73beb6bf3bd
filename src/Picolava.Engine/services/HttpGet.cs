using System.Text;

namespace Picolava.Engine;

/// <summary>
/// HTTP GET and POST over HttpClient: the request runs off the main thread, with a time limit and a cap on the
/// reply's size, and its outcome is posted to the main thread. Nothing cancels a request once sent, so an upload
/// made just before a scene change still arrives.
/// </summary>
public sealed class HttpGet : IHttpGet, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public const int DefaultMaxReplyBytes = 256 * 1024;

    /// <summary>How long closing the program waits for requests still on their way (an upload made at the end).</summary>
    public static readonly TimeSpan DrainOnClose = TimeSpan.FromSeconds(2);

    private readonly HttpClient client;
    private readonly MainThreadQueue mainThread;
    private readonly TimeSpan timeout;
    private readonly int maxReplyBytes;
    private int inFlight;

    public HttpGet(HttpMessageHandler handler, MainThreadQueue mainThread, TimeSpan? timeout = null, int maxReplyBytes = DefaultMaxReplyBytes)
    {
        client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        this.mainThread = mainThread;
        this.timeout = timeout ?? DefaultTimeout;
        this.maxReplyBytes = maxReplyBytes;
    }

    /// <summary>A client over real sockets, for hosted services.</summary>
    public static HttpGet OverNetwork(MainThreadQueue mainThread, TimeSpan? timeout = null) =>
        new(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeout ?? DefaultTimeout }, mainThread, timeout);

    public void Get(string url, Action<HttpReply> completed) => Send(HttpMethod.Get, url, null, completed);

    /// <summary>Sends <paramref name="body"/> as application/octet-stream.</summary>
    public void Post(string url, byte[] body, Action<HttpReply> completed) => Send(HttpMethod.Post, url, body, completed);

    private void Send(HttpMethod method, string url, byte[]? body, Action<HttpReply> completed)
    {
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            try
            {
                var reply = await Fetch(method, url, body);
                mainThread.Post(() => completed(reply));
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        });
    }

    /// <summary>Requests sent and not yet answered.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    private async Task<HttpReply> Fetch(HttpMethod method, string url, byte[]? sent)
    {
        using var limit = new CancellationTokenSource(timeout);
        var error = "";
        try
        {
            // The address goes out byte for byte as built: no dot-segment removal, no re-casing of escapes.
            var uri = new Uri(url, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
            using var request = new HttpRequestMessage(method, uri);
            if (sent != null) request.Content = new ByteArrayContent(sent) { Headers = { ContentType = new("application/octet-stream") } };
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            // A failure's own text is read as a reply's is, under the same cap; one too large is left unread.
            if (!response.IsSuccessStatusCode) error = StatusText(response);
            if (response.Content.Headers.ContentLength > maxReplyBytes) return Failure(error.Length > 0 ? error : TooLarge());
            await using var body = await response.Content.ReadAsStreamAsync(limit.Token);
            var buffer = new byte[Math.Min(maxReplyBytes + 1, 16 * 1024)];
            using var kept = new MemoryStream();
            int n;
            while ((n = await body.ReadAsync(buffer, limit.Token)) > 0)
            {
                if (kept.Length + n > maxReplyBytes) return Failure(error.Length > 0 ? error : TooLarge());
                kept.Write(buffer, 0, n);
            }
            return new HttpReply(error.Length == 0, Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length), error);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return Failure(error.Length > 0 ? error : $"no reply within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e)
        {
            // Whatever a handler throws (a refused connection, a broken local board) is this request's error text:
            // nothing escapes to the game, and the completion always comes. A status already read says more.
            return Failure(error.Length > 0 ? error : e.Message);
        }
    }

    private string TooLarge() => $"reply larger than {maxReplyBytes} bytes";

    private static string StatusText(HttpResponseMessage r) =>
        $"HTTP/{r.Version.ToString(2)} {(int)r.StatusCode} {r.ReasonPhrase ?? r.StatusCode.ToString()}";

    private static HttpReply Failure(string error) => new(false, "", error);

    /// <summary>Waits a little for requests on their way, then closes the connections.</summary>
    public void Dispose()
    {
        var until = DateTime.UtcNow + DrainOnClose;
        while (InFlight > 0 && DateTime.UtcNow < until) Thread.Sleep(5);
        client.Dispose();
    }
}
