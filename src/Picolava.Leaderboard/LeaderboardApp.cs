using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;

namespace Picolava.Leaderboard;

/// <summary>The service: the board's protocol as a minimal API, with a rate limit per client address.</summary>
public static class LeaderboardApp
{
    public static WebApplicationBuilder CreateBuilder(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Configuration.AddEnvironmentVariables(LeaderboardSettings.EnvironmentPrefix);
        builder.Configuration.AddCommandLine(args);
        // The framework's request logging writes the path, and an add's path holds the write code: keep it quiet.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(LeaderboardSettings.DefaultUrls);
        return builder;
    }

    /// <summary>Builds the app over the configured store (the store is opened and its tables made here).</summary>
    public static async Task<WebApplication> Build(WebApplicationBuilder builder)
    {
        var settings = LeaderboardSettings.From(builder.Configuration);
        var store = settings.OpenStore();
        await store.Prepare();
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new Board(store, settings.ListLength));
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx => Limit(ctx, settings));
        });
        if (settings.KnownProxies.Count > 0)
            builder.Services.Configure<ForwardedHeadersOptions>(o =>
            {
                o.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                o.KnownProxies.Clear();
                o.KnownIPNetworks.Clear();
                foreach (var p in settings.KnownProxies) o.KnownProxies.Add(p);
            });

        var app = builder.Build();
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        if (settings.KnownProxies.Count > 0) app.UseForwardedHeaders();
        app.UseRateLimiter();
        app.MapGet("/healthz", () => Results.Text("ok"));
        app.MapGet(PolicyPage.Path, PolicyPage.Answer);
        app.MapGet("/lb/{**rest}", Answer);
        app.Logger.LogInformation("leaderboard: board in {Storage}; adds {Adds}/min, reads {Reads}/min per address",
            settings.StorageName, settings.AddsPerMinute, settings.ReadsPerMinute);
        return app;
    }

    private static async Task<IResult> Answer(HttpContext ctx, Board board, ILoggerFactory logs)
    {
        try
        {
            var reply = await board.Answer(RawTarget(ctx), ctx.RequestAborted);
            return Results.Text(reply.Body, reply.ContentType, statusCode: reply.Status);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The message of a storage failure names no request; the request's path may hold a write code.
            logs.CreateLogger("Picolava.Leaderboard").LogError("leaderboard: storage failed: {Type}: {Message}", e.GetType().Name, e.Message);
            return Results.Text("the board is unavailable", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>The request target as it came on the wire, before the framework's decoding and dot removal.</summary>
    internal static string RawTarget(HttpContext ctx) =>
        ctx.Features.Get<IHttpRequestFeature>()?.RawTarget is { Length: > 0 } raw ? raw : ctx.Request.Path + ctx.Request.QueryString;

    private static RateLimitPartition<string> Limit(HttpContext ctx, LeaderboardSettings settings)
    {
        var kind = BoardRequest.Parse(RawTarget(ctx)).Kind;
        var perMinute = kind switch
        {
            BoardRequestKind.Add => settings.AddsPerMinute,
            BoardRequestKind.List or BoardRequestKind.Page => settings.ReadsPerMinute,
            _ => 0,
        };
        if (perMinute <= 0) return RateLimitPartition.GetNoLimiter("");
        var key = $"{(kind == BoardRequestKind.Add ? "add" : "read")} {ctx.Connection.RemoteIpAddress}";
        return RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
    }
}
