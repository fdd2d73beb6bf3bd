namespace Picolava.Game;

/// <summary>
/// How the house advertisements behave: whether there are any, how long until one is ready (after start and
/// after each show), and how long each kind stays up. All in seconds of game time.
/// </summary>
public sealed record AdsOptions
{
    public bool Enabled { get; init; } = true;
    public float FillSeconds { get; init; } = 3f;
    public float RewardedSeconds { get; init; } = 5f;
    public float InterstitialSeconds { get; init; } = 4f;

    public static AdsOptions From(GameSettings settings) => new()
    {
        Enabled = settings.AdsEnabled,
        FillSeconds = settings.AdsFillSeconds,
        RewardedSeconds = settings.AdsRewardedSeconds,
        InterstitialSeconds = settings.AdsInterstitialSeconds,
    };

    /// <summary>No advertisement is ever ready (the bot and the benchmarks play this way).</summary>
    public static AdsOptions Off { get; } = new() { Enabled = false };
}
