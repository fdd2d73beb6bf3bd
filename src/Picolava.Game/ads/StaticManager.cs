using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The holder that lives across every scene: through its class-wide <see cref="instance"/> any scene reaches the
/// ad facade and the shop controller registered last. The first holder wins; a copy brought in by a later scene
/// removes its own object at once.
/// </summary>
public sealed class StaticManager : Component
{
    public static StaticManager? instance
    {
        get => Runtime.Current?.ClassWide.Get<StaticManager>();
        private set => Runtime.Current!.ClassWide.Set(value);
    }

    public AdsManager? adsManager;
    public ShopController? shopController;

    protected override void OnCreate()
    {
        if (instance is { IsDestroyed: false } winner && winner != this)
        {
            Runtime.DestroyNow(GameObject);
            return;
        }
        instance = this;
        Runtime.KeepAcrossLoads(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
