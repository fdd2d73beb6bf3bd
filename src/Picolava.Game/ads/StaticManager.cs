using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The holder that lives across every scene: through its class-wide <see cref="instance"/> any scene reaches the
/// ad facade and the shop controller registered last. The first holder wins; a copy brought in by a later scene
/// removes its own object at once.
/// </summary>
public sealed class StaticManager : Component
{
    /// <summary>The holder of the runtime running game code on this thread.</summary>
    public static StaticManager? instance => Runtime.Current?.ClassWide.Get<StaticManager>();

    public AdsManager? adsManager;
    public ShopController? shopController;

    protected override void OnCreate()
    {
        if (Runtime.ClassWide.Get<StaticManager>() is { IsDestroyed: false } winner && winner != this)
        {
            Runtime.DestroyNow(GameObject);
            return;
        }
        Runtime.ClassWide.Set(this);
        Runtime.KeepAcrossLoads(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Runtime.ClassWide.Get<StaticManager>() == this) Runtime.ClassWide.Set<StaticManager>(null);
    }
}
