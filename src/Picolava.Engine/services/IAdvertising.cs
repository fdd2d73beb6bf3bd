namespace Picolava.Engine;

/// <summary>
/// Interstitial and rewarded advertisements, on the service's default network and placement. The two rewarded
/// events carry the network and the placement that served the advertisement; they arrive on the main thread.
/// </summary>
public interface IAdvertising
{
    bool IsInitialized { get; }
    /// <summary>Readies the service for the runtime whose game code shows its advertisements.</summary>
    void Initialize(Runtime runtime);
    bool IsInterstitialReady { get; }
    bool IsRewardedReady { get; }
    void ShowInterstitial();
    void ShowRewarded();
    event Action<string, string>? RewardedCompleted;
    event Action<string, string>? RewardedSkipped;
}

/// <summary>Advertising switched off: nothing is ever ready.</summary>
public sealed class NoAdvertising : IAdvertising
{
    public bool IsInitialized { get; private set; }
    public void Initialize(Runtime runtime) => IsInitialized = true;
    public bool IsInterstitialReady => false;
    public bool IsRewardedReady => false;
    public void ShowInterstitial() { }
    public void ShowRewarded() { }

    public event Action<string, string>? RewardedCompleted { add { } remove { } }
    public event Action<string, string>? RewardedSkipped { add { } remove { } }
}
