using Picolava.Engine;

namespace Picolava.Game;

// The nickname, the rating prompt and the start of a run. The nickname panel and the rating prompt keep their
// places in the set-up; they are filled in with their own work.
public sealed partial class ShopController
{
    private const string GameScene = "Juego";

    private void CheckIfName() { }

    private void UpdateYourHighscore() { }

    private void BotonRate() { }

    /// <summary>Starts a run without the starting booster, whatever offer was pending.</summary>
    public void StartGame()
    {
        Record.boosterInicial = false;
        Runtime.LoadScene(GameScene);
    }
}
