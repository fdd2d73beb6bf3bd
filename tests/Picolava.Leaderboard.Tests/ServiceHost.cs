using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Picolava.Leaderboard.Tests;

/// <summary>The real service on a free loopback port, with its log lines kept for the test.</summary>
internal sealed class ServiceHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string dir;

    private ServiceHost(WebApplication app, string dir, LineLog log)
    {
        this.app = app;
        this.dir = dir;
        Log = log;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Address = new Uri(address.EndsWith('/') ? address : address + "/");
        Client = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(10) };
    }

    public Uri Address { get; }
    public HttpClient Client { get; }
    public LineLog Log { get; }

    /// <summary>The service's own temporary directory, where its SQLite file is.</summary>
    public string Directory => dir;
    public Board Board => app.Services.GetRequiredService<Board>();

    /// <summary>The web address the game's client would be given: ".../lb/".</summary>
    public string WebUrl => new Uri(Address, "lb/").ToString();

    /// <summary>Starts on SQLite in a fresh directory (or on PostgreSQL with "--postgres"); rate limits off unless given.</summary>
    public static async Task<ServiceHost> Start(params string[] settings)
    {
        var dir = System.IO.Directory.CreateTempSubdirectory("picolava-lb-test-").FullName;
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", "--sqlite", Path.Combine(dir, "board.db"),
            "--addsPerMinute", "0", "--readsPerMinute", "0", .. settings,
        ];
        var builder = LeaderboardApp.CreateBuilder(args);
        var log = new LineLog();
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(log);
        var app = await LeaderboardApp.Build(builder);
        await app.StartAsync();
        return new ServiceHost(app, dir, log);
    }

    public Task<BoardCodes> NewBoard() => Board.CreateBoard();

    /// <summary>A GET of a path sent exactly as written (no dot removal, no re-casing of escapes).</summary>
    public async Task<(int Status, string Body)> Get(string path, params (string Name, string Value)[] headers)
    {
        var uri = new Uri(Address.ToString().TrimEnd('/') + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        using var reply = await Client.SendAsync(request);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>A POST of a body to a path; without a length given, the body goes chunked.</summary>
    public async Task<(int Status, string Body)> Post(string path, byte[] body, bool chunked = false)
    {
        using HttpContent content = chunked ? new StreamContent(new MemoryStream(body)) : new ByteArrayContent(body);
        if (chunked) content.Headers.ContentLength = null;
        using var request = new HttpRequestMessage(HttpMethod.Post, Address.ToString().TrimEnd('/') + path) { Content = content };
        if (chunked) request.Headers.TransferEncodingChunked = true;
        using var reply = await Client.SendAsync(request);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        System.IO.Directory.Delete(dir, recursive: true);
    }
}

/// <summary>Every line the service logs, at the levels its own filters let through.</summary>
internal sealed class LineLog : ILoggerProvider
{
    private readonly List<string> lines = new();

    public string[] Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LineLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner.lines) owner.lines.Add($"{logLevel} {category}: {formatter(state, exception)} {exception}");
        }
    }
}
