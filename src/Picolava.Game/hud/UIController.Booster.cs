using Picolava.Engine;

namespace Picolava.Game;

// The starting booster: a run the shop started boosted hits three times as hard for its first 30 seconds.
public sealed partial class UIController
{
    private const int BoosterMultiplier = 3;
    private const int BoosterSeconds = 30;

    private readonly NumberText boosterText = new(n => $"0:{n:D2}");

    /// <summary>The booster panel: the parent of the countdown's parent.</summary>
    private GameObject BoosterPanel => contBonusInicial.GameObject.Parent!.Parent!;

    private void BoosterInicial()
    {
        if (Record.boosterInicial) StartRoutine(nameof(BoosterInicialCoroutine), BoosterInicialCoroutine());
    }

    // On game time: the pause and chest menus do not stop it, and it runs on past a game over.
    private IEnumerator<Wait> BoosterInicialCoroutine()
    {
        bonusInicial = BoosterMultiplier;
        BoosterPanel.SetActive(true);
        var start = Runtime.Time;
        while (start + BoosterSeconds > Runtime.Time)
        {
            contBonusInicial.Value = boosterText.Of(BoosterSeconds - (int)(Runtime.Time - start));
            yield return Wait.Frame;
        }
        bonusInicial = 1;
        BoosterPanel.SetActive(false);
        yield return Wait.Frame;
    }
}
