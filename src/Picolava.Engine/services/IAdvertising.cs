namespace Picolava.Engine;

/// <summary>Interstitial and rewarded advertisements. Events arrive on the main thread.</summary>
public interface IAdvertising
{
    void Initialize();
    bool IsInterstitialReady { get; }
    bool IsRewardedReady { get; }
    void ShowInterstitial();
    void ShowRewarded();
    event Action? RewardedCompleted;
    event Action? RewardedSkipped;
}

/// <summary>Advertising switched off: nothing is ever ready.</summary>
public sealed class NoAdvertising : IAdvertising
{
    public void Initialize() { }
    public bool IsInterstitialReady => false;
    public bool IsRewardedReady => false;
    public void ShowInterstitial() { }
    public void ShowRewarded() { }

    public event Action? RewardedCompleted { add { } remove { } }
    public event Action? RewardedSkipped { add { } remove { } }
}
