using Picolava.Engine;

namespace Picolava.Game;

// The offers paid with an advertisement. The watch for a ready advertisement keeps its place in the set-up; it
// is filled in with the offers themselves.
public sealed partial class ShopController
{
    private IEnumerator<Wait> CheckForRewardedListo()
    {
        yield break;
    }
}
