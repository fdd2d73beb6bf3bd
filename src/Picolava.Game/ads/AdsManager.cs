using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The game's only caller of the advertising service: readiness, showing, and the two rewarded results turned
/// into calls on the shop controller held by <see cref="StaticManager"/>. It sits on the holder's object, so it
/// lives as long as the holder does.
/// </summary>
public sealed class AdsManager : Component
{
    private IAdvertising Advertising => Runtime.Services.Advertising;

    protected override void OnCreate()
    {
        if (!Advertising.IsInitialized) Advertising.Initialize(Runtime);
        StaticManager.instance!.adsManager = this;
    }

    protected override void OnEnable()
    {
        Advertising.RewardedCompleted += RewardedAdCompletedHandler;
        Advertising.RewardedSkipped += RewardedAdSkippedHandler;
    }

    protected override void OnDisable()
    {
        Advertising.RewardedCompleted -= RewardedAdCompletedHandler;
        Advertising.RewardedSkipped -= RewardedAdSkippedHandler;
    }

    public bool IsIntersticialDisponible() => Advertising.IsInterstitialReady;

    public void MostrarIntersticial()
    {
        if (Advertising.IsInterstitialReady) Advertising.ShowInterstitial();
    }

    public bool IsRewardedDisponible() => Advertising.IsRewardedReady;

    public void MostrarRewarded()
    {
        if (Advertising.IsRewardedReady) Advertising.ShowRewarded();
    }

    // Rewarded advertisements are only asked for through a shop controller; a result with none registered (a stray
    // one, in a game started straight in the run) has nothing to settle.
    private void RewardedCompletado() => StaticManager.instance?.shopController?.DarRecompensa();

    private void RewardedCancelado() => StaticManager.instance?.shopController?.CancelarRecompensa();

    private void RewardedAdCompletedHandler(string network, string placement)
    {
        Runtime.Log.Info("Rewarded ad has completed.");
        RewardedCompletado();
    }

    private void RewardedAdSkippedHandler(string network, string placement)
    {
        Runtime.Log.Info("Rewarded ad was skipped.");
        RewardedCancelado();
    }
}
