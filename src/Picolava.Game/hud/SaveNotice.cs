using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Shows its small line only while the store cannot save: the game plays on from memory, and the player knows
/// that quitting now would lose what was won since.
/// </summary>
public sealed class SaveNotice : Component
{
    public GameObject aviso = null!;

    protected override void OnStart() => Follow();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        var failing = Runtime.Store.SaveFailing;
        if (aviso.ActiveSelf != failing) aviso.SetActive(failing);
    }
}
