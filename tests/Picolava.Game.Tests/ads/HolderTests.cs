using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The cross-scene holder and the ad facade on it.</summary>
public class HolderTests
{
    /// <summary>An advertising service whose results a test raises by hand.</summary>
    private sealed class ScriptedAdvertising : IAdvertising
    {
        public int Initializations { get; private set; }
        public bool IsInitialized => Initializations > 0;
        public void Initialize(Runtime runtime) => Initializations++;
        public bool IsInterstitialReady => false;
        public bool IsRewardedReady => false;
        public void ShowInterstitial() { }
        public void ShowRewarded() { }
        public event Action<string, string>? RewardedCompleted;
        public event Action<string, string>? RewardedSkipped;
        public void Complete() => RewardedCompleted?.Invoke("test", "default");
        public void Skip() => RewardedSkipped?.Invoke("test", "default");
    }

    [Fact]
    public void A_later_holder_removes_its_own_object_and_leaves_the_first_in_charge()
    {
        var service = new ScriptedAdvertising();
        var store = new MemoryKeyValueStore();
        store.SetInt("PrivacyPolicy", 1);
        using var w = new AdWorld(scene: "Start", store: store, service: service);
        var holder = StaticManager.instance!;
        var facade = holder.adsManager;
        Assert.NotNull(facade);
        Assert.Same(holder.GameObject, facade!.GameObject);
        w.Host.Advance(1.6f);
        Assert.Equal("Menu", w.Scene);
        var shop = holder.shopController;
        Assert.NotNull(shop);
        w.Play();

        Assert.Same(holder, StaticManager.instance);
        Assert.Same(facade, holder.adsManager);
        Assert.Same(shop, holder.shopController);
        Assert.Equal(1, service.Initializations);
        var holders = w.Runtime.AllRoots().Where(o => o.Get<StaticManager>() != null).ToList();
        Assert.Equal([holder.GameObject], holders);
        Assert.DoesNotContain(w.Runtime.CurrentScene.RootObjects, o => o.Name == "StaticManager");
    }

    [Fact]
    public void The_facade_hears_the_results_only_while_enabled_and_once_each()
    {
        var service = new ScriptedAdvertising();
        using var w = new AdWorld(service: service);
        var shop = StaticManager.instance!.shopController!;
        var facade = StaticManager.instance!.adsManager!;
        shop.PedirDobleEsmeraldas(7);

        facade.Enabled = false;
        service.Complete();
        service.Skip();
        w.Host.Frame();
        Assert.Equal(0, w.Record.cantEsmeraldas);
        Assert.Equal(0, w.Count("Rewarded ad has completed.") + w.Count("Rewarded ad was skipped."));

        facade.Enabled = true;
        facade.Enabled = false;
        facade.Enabled = true;
        service.Complete();
        w.Host.Frame();
        Assert.Equal(7, w.Record.cantEsmeraldas);
        Assert.Equal(1, w.Count("Rewarded ad has completed."));
        Assert.Equal(7, w.Store.GetInt("cantEsmeraldas"));

        service.Skip();
        w.Host.Frame();
        Assert.Equal(1, w.Count("Rewarded ad was skipped."));
        Assert.Equal(7, w.Record.cantEsmeraldas);
    }

    [Fact]
    public void Showing_with_nothing_ready_changes_nothing()
    {
        using var w = new AdWorld(new AdsOptions { FillSeconds = 60f });
        var facade = StaticManager.instance!.adsManager!;
        Assert.False(facade.IsIntersticialDisponible());
        Assert.False(facade.IsRewardedDisponible());
        facade.MostrarIntersticial();
        facade.MostrarRewarded();
        w.Host.Advance(1f);
        Assert.Null(w.Ads.Showing);
        Assert.False(w.Visible("Anuncio"));
        Assert.Equal((0, 0), (w.Ads.InterstitialsShown, w.Ads.RewardedShown));
    }

    [Fact]
    public void A_result_with_no_pending_reward_grants_nothing_and_no_shop_is_no_crash()
    {
        var service = new ScriptedAdvertising();
        using var w = new AdWorld(scene: "Juego", service: service);
        Assert.Null(StaticManager.instance!.shopController);
        service.Complete();
        service.Skip();
        w.Host.Frame();
        Assert.Equal("Juego", w.Scene);

        w.Runtime.LoadScene("Menu");
        w.Host.Frame();
        var before = w.Store.Writes.Count;
        service.Complete();
        service.Skip();
        w.Host.RunFrames(2);
        Assert.Equal("Menu", w.Scene);
        Assert.Equal(before, w.Store.Writes.Count);
    }
}
