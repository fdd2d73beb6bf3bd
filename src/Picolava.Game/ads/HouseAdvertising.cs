using Picolava.Engine;

namespace Picolava.Game;

/// <summary>The two kinds of advertisement.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>
/// The advertising service of the desktop game: there is no advertising network, so it shows house
/// advertisements of its own, full-screen cards about the game's features, in an overlay above every canvas
/// that survives scene loads and takes every press and key while it is up. A kind is ready once its fill delay
/// has passed (after start and after each show) and nothing is showing. A rewarded advertisement reports
/// completed or skipped exactly once, on the main thread, after the overlay has closed. Its timers run on game
/// time, so a headless run plays the same every time. Made without options, it reads them from the game's
/// settings (adsEnabled, adsFillSeconds, adsRewardedSeconds, adsInterstitialSeconds) when it is initialised.
/// </summary>
public sealed class HouseAdvertising(AdsOptions? options = null) : IAdvertising
{
    /// <summary>Who served the advertisement, as the two rewarded events report it.</summary>
    public const string Network = "house";
    public const string Placement = "default";

    private Runtime? runtime;
    private AdOverlay? overlay;
    private double interstitialReadyAt;
    private double rewardedReadyAt;
    private int nextCard;

    private AdsOptions options = options ?? new AdsOptions();
    private readonly bool fromSettings = options == null;

    public AdsOptions Options => options;
    public bool IsInitialized { get; private set; }

    public event Action<string, string>? RewardedCompleted;
    public event Action<string, string>? RewardedSkipped;

    /// <summary>What is on screen now, or null.</summary>
    public (AdKind Kind, HouseAdCard Card, float SecondsLeft)? Showing => overlay?.Current;

    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }
    public int RewardedCompletions { get; private set; }
    public int RewardedSkips { get; private set; }

    /// <summary>Binds the service to the runtime that shows its overlay, and starts the fill delay.</summary>
    public void Initialize(Runtime game)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        if (fromSettings) options = AdsOptions.From(GameSettings.Of(game));
        if (!options.Enabled) return;
        runtime = game;
        overlay = AdOverlayLayout.Build(runtime, this);
        interstitialReadyAt = rewardedReadyAt = runtime.TimeExact + options.FillSeconds;
    }

    public bool IsInterstitialReady => Ready(interstitialReadyAt);
    public bool IsRewardedReady => Ready(rewardedReadyAt);

    private bool Ready(double at) =>
        runtime != null && overlay is { IsDestroyed: false, Current: null } && runtime.TimeExact + 1e-7 >= at;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady) return;
        InterstitialsShown++;
        overlay!.Show(AdKind.Interstitial, NextCard(), options.InterstitialSeconds);
    }

    public void ShowRewarded()
    {
        if (!IsRewardedReady) return;
        RewardedShown++;
        overlay!.Show(AdKind.Rewarded, NextCard(), options.RewardedSeconds);
    }

    private HouseAdCard NextCard()
    {
        var card = HouseAdCard.All[nextCard];
        nextCard = (nextCard + 1) % HouseAdCard.All.Count;
        return card;
    }

    /// <summary>The overlay has closed: the kind refills, and a rewarded result goes out on the main thread.</summary>
    internal void Closed(AdKind kind, bool watchedToEnd)
    {
        var now = runtime!.TimeExact;
        if (kind == AdKind.Interstitial)
        {
            interstitialReadyAt = now + options.FillSeconds;
            return;
        }
        rewardedReadyAt = now + options.FillSeconds;
        if (watchedToEnd) RewardedCompletions++;
        else RewardedSkips++;
        runtime.Post(() => (watchedToEnd ? RewardedCompleted : RewardedSkipped)?.Invoke(Network, Placement));
    }

    /// <summary>What <c>--report</c> says about the advertisements.</summary>
    public Dictionary<string, object?> Describe()
    {
        var showing = Showing;
        return new Dictionary<string, object?>
        {
            ["enabled"] = options.Enabled,
            ["interstitialReady"] = IsInterstitialReady,
            ["rewardedReady"] = IsRewardedReady,
            ["showing"] = showing is { } s
                ? new Dictionary<string, object?>
                {
                    ["kind"] = s.Kind == AdKind.Rewarded ? "rewarded" : "interstitial",
                    ["card"] = s.Card.Name,
                    ["secondsLeft"] = MathF.Round(s.SecondsLeft, 2),
                }
                : null,
            ["interstitialsShown"] = InterstitialsShown,
            ["rewardedShown"] = RewardedShown,
            ["rewardedCompleted"] = RewardedCompletions,
            ["rewardedSkipped"] = RewardedSkips,
        };
    }
}
