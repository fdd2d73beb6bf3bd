using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;

namespace Picolava.Leaderboard;

/// <summary>
/// The service: the board's protocol as a minimal API, with a rate limit per client. Runs are played again by
/// the game's own rules, built in (no window, no sound).
/// </summary>
public static class LeaderboardApp
{
    private static readonly string[] GetAndHead = [HttpMethods.Get, HttpMethods.Head];

    public static WebApplicationBuilder CreateBuilder(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Configuration.AddEnvironmentVariables(LeaderboardSettings.EnvironmentPrefix);
        builder.Configuration.AddCommandLine(args);
        // The framework's request logging writes the path, and an add's path holds the write code: keep it quiet.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A start that fails (the address is taken) is said in one line by the program, not as a logged stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(LeaderboardSettings.DefaultUrls);
        return builder;
    }

    /// <summary>
    /// Builds the app over the configured store (the store is opened and its tables made here). A store that
    /// cannot be opened is a <see cref="StoreUnavailableException"/> naming it and why.
    /// </summary>
    public static async Task<WebApplication> Build(WebApplicationBuilder builder)
    {
        var settings = LeaderboardSettings.From(builder.Configuration);
        var store = await OpenStore(settings);
        builder.Services.AddSingleton(store);
        var runs = new RunIntake(new Picolava.Game.RunChecker(), settings.Caps, settings.RunChecks);
        builder.Services.AddSingleton(new Board(store, settings.ListLength, runs: runs));
        var connections = settings.ConnectionCap(out var filesLimit);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Idle and half-sent connections are what a flood is made of: cap them, and close them soon.
            k.Limits.MaxConcurrentConnections = connections;
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(settings.IdleSeconds);
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(settings.IdleSeconds);
        });
        builder.Services.AddSingleton(new ClientLimits(settings.AddsPerMinute, settings.ReadsPerMinute));
        if (settings.KnownProxies.Count > 0)
            builder.Services.Configure<ForwardedHeadersOptions>(o =>
            {
                o.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                o.KnownProxies.Clear();
                o.KnownIPNetworks.Clear();
                foreach (var p in settings.KnownProxies) o.KnownIPNetworks.Add(p);
            });

        var app = builder.Build();
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        if (settings.KnownProxies.Count > 0) app.UseForwardedHeaders();
        app.Use(CommonHeaders);
        app.MapMethods("/healthz", GetAndHead, () => Results.Text("ok"));
        app.MapMethods(PolicyPage.Path, GetAndHead, PolicyPage.Answer);
        var board = app.Services.GetRequiredService<Board>();
        var limits = app.Services.GetRequiredService<ClientLimits>();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Picolava.Leaderboard");
        app.MapMethods("/lb/{**rest}", GetAndHead, (RequestDelegate)(ctx => Answer(ctx, board, limits, log)));
        app.MapPost("/lb/{**rest}", (RequestDelegate)(ctx => Post(ctx, board, limits, log)));
        if (filesLimit is { } files && connections < settings.MaxConnections)
            app.Logger.LogWarning("leaderboard: {Connections} connections at most, not {Setting}: the open-files limit is {Files}",
                connections, settings.MaxConnections, files);
        app.Logger.LogInformation("leaderboard: board in {Storage}; writes {Adds}/min, reads {Reads}/min per address; {Connections} connections, idle {Idle} s; {Checks} runs played again at once",
            settings.StorageName, settings.AddsPerMinute, settings.ReadsPerMinute, connections, settings.IdleSeconds, runs.Parallel);
        return app;
    }

    internal static async Task<IBoardStore> OpenStore(LeaderboardSettings settings)
    {
        IBoardStore? store = null;
        try
        {
            store = settings.OpenStore();
            await store.Prepare();
            return store;
        }
        catch (Exception e) when (e is not FormatException)
        {
            store?.Dispose();
            throw new StoreUnavailableException($"cannot open the board's database, {settings.StorageName}: {StoreUnavailableException.Reason(e)}", e);
        }
    }

    // Nothing here is for a browser to guess at, and adds and seeds are GETs: no cache may keep or replay one.
    private static Task CommonHeaders(HttpContext ctx, RequestDelegate next)
    {
        var headers = ctx.Response.Headers;
        headers.XContentTypeOptions = "nosniff";
        if (ctx.Request.Path.StartsWithSegments("/lb")) headers.CacheControl = "no-store";
        return next(ctx);
    }

    // Written straight to the response, with what it needs captured once: a list is asked for by every
    // player's menu, so the path from request to kept bytes stays short.
    private static async Task Answer(HttpContext ctx, Board board, ClientLimits limits, ILogger log)
    {
        var request = BoardRequest.Parse(RawTarget(ctx));
        // An add or a seed changes the board: HEAD (which caches and link checkers send freely) must not make one.
        if (HttpMethods.IsHead(ctx.Request.Method) && request.Kind is BoardRequestKind.Add or BoardRequestKind.Seed)
        {
            await NotAllowed(ctx, HttpMethods.Get, request.Kind == BoardRequestKind.Add ? "an add is a GET" : "a seed is a GET");
            return;
        }
        if (request.Kind == BoardRequestKind.Run)
        {
            await NotAllowed(ctx, HttpMethods.Post, "a run is sent with POST");
            return;
        }
        if (await Limited(ctx, limits, request.Kind)) return;
        await Reply(ctx, log, board.Answer(request, ctx.RequestAborted));
    }

    // A run's replay file as the body, read whole but never past the largest a board takes.
    private static async Task Post(HttpContext ctx, Board board, ClientLimits limits, ILogger log)
    {
        var request = BoardRequest.Parse(RawTarget(ctx));
        if (request.Kind != BoardRequestKind.Run)
        {
            await NotAllowed(ctx, "GET, HEAD", "only a run is sent with POST");
            return;
        }
        if (await Limited(ctx, limits, request.Kind)) return;
        var tooLarge = BoardReply.Text(StatusCodes.Status413PayloadTooLarge, $"the replay is larger than {RunIntake.MaxReplayBytes / 1024} KiB");
        if (ctx.Request.ContentLength > RunIntake.MaxReplayBytes)
        {
            await Write(ctx, tooLarge);
            return;
        }
        if (ctx.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } cap) cap.MaxRequestBodySize = RunIntake.MaxReplayBytes + 1;
        byte[] body;
        try
        {
            body = await ReadBody(ctx.Request.Body, ctx.RequestAborted);
        }
        catch (BadHttpRequestException)
        {
            await Write(ctx, tooLarge);
            return;
        }
        if (body.Length > RunIntake.MaxReplayBytes)
        {
            await Write(ctx, tooLarge);
            return;
        }
        await Reply(ctx, log, board.Post(request, body, ctx.RequestAborted));
    }

    // Up to one byte past the largest replay, so that a larger body is known for one.
    private static async Task<byte[]> ReadBody(Stream body, CancellationToken cancel)
    {
        var buffer = new byte[RunIntake.MaxReplayBytes + 1];
        var length = 0;
        int n;
        while (length < buffer.Length && (n = await body.ReadAsync(buffer.AsMemory(length), cancel)) > 0) length += n;
        return buffer[..length];
    }

    private static async Task<bool> Limited(HttpContext ctx, ClientLimits limits, BoardRequestKind kind)
    {
        if (limits.Take(kind, ctx.Connection.RemoteIpAddress) is not { } wait) return false;
        ctx.Response.Headers.RetryAfter = wait.ToString(CultureInfo.InvariantCulture);
        await Write(ctx, BoardReply.Text(StatusCodes.Status429TooManyRequests, $"too many requests from this address; try again in {wait} s"));
        return true;
    }

    private static Task NotAllowed(HttpContext ctx, string allow, string why)
    {
        ctx.Response.Headers.Allow = allow;
        return Write(ctx, BoardReply.Text(StatusCodes.Status405MethodNotAllowed, why));
    }

    // The board's answer, already under way: its failures come in the task, never thrown as it starts.
    private static async Task Reply(HttpContext ctx, ILogger log, Task<BoardReply> answer)
    {
        BoardReply reply;
        try
        {
            reply = await answer;
        }
        catch (Exception e) when (e is not OperationCanceledException || !ctx.RequestAborted.IsCancellationRequested)
        {
            // The message of a storage failure names no request; the request's path may hold a write code.
            log.LogError("leaderboard: storage failed: {Type}: {Message}", e.GetType().Name, e.Message);
            reply = BoardReply.Text(StatusCodes.Status503ServiceUnavailable, "the board is unavailable");
        }
        if (reply.ContentType == BoardReply.Html) ctx.Response.Headers.ContentSecurityPolicy = BoardPage.ContentSecurityPolicy;
        await Write(ctx, reply);
    }

    private static Task Write(HttpContext ctx, BoardReply reply)
    {
        var response = ctx.Response;
        var body = reply.Utf8 ?? Encoding.UTF8.GetBytes(reply.Body);
        response.StatusCode = reply.Status;
        response.ContentType = reply.ContentType;
        response.ContentLength = body.Length;
        return HttpMethods.IsHead(ctx.Request.Method) ? Task.CompletedTask : response.Body.WriteAsync(body, ctx.RequestAborted).AsTask();
    }

    /// <summary>The request target as it came on the wire, before the framework's decoding and dot removal.</summary>
    internal static string RawTarget(HttpContext ctx) =>
        ctx.Features.Get<IHttpRequestFeature>()?.RawTarget is { Length: > 0 } raw ? raw : ctx.Request.Path + ctx.Request.QueryString;
}

/// <summary>The board's database cannot be opened or prepared; the message names it and why, never a password.</summary>
public sealed class StoreUnavailableException(string message, Exception inner) : Exception(message, inner)
{
    /// <summary>Each distinct message down the chain of causes, in one line.</summary>
    internal static string Reason(Exception e)
    {
        var parts = new List<string>();
        for (var x = e; x != null; x = x.InnerException)
        {
            var m = x.Message.ReplaceLineEndings(" ").Trim();
            if (m.Length > 0 && !parts.Any(p => p.Contains(m, StringComparison.Ordinal))) parts.Add(m);
        }
        return string.Join(": ", parts);
    }
}
