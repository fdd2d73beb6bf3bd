using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The loading screen: once the logo shows, holds it for a moment, its bar filling over that time, and opens the
/// menu. In the run's scene it only shows its canvas until the scene plays the intro.
/// </summary>
public sealed class CargarJuego : Component
{
    private const float LogoSeconds = 1.5f;
    private const float IntroSeconds = 0.5f;
    private const int MenuBuildIndex = 1;

    public Image barraDeCarga = null!;
    public GameObject logo = null!;

    protected override void OnStart()
    {
        GameObject.Require<Canvas>().Enabled = true;
        if (Runtime.CurrentScene.Name != "Juego") StartRoutine(nameof(CargarAsyncJuego), CargarAsyncJuego());
    }

    private async Routine CargarAsyncJuego()
    {
        barraDeCarga.FillAmount = 0f;
        while (!logo.ActiveSelf) await Wait.Frame;
        // The bar says how long the logo stays: full as the menu opens.
        var shown = Runtime.TimeExact;
        while (Runtime.TimeExact - shown < LogoSeconds)
        {
            barraDeCarga.FillAmount = (float)((Runtime.TimeExact - shown) / LogoSeconds);
            await Wait.Frame;
        }
        barraDeCarga.FillAmount = 1f;
        Runtime.LoadScene(MenuBuildIndex);
    }

    /// <summary>Called by the run's scene: plays the logo's intro and then takes the loading screen away.</summary>
    public void PlayIntroAnim()
    {
        GameObject.Require<Animator>().Play("AnimIntroLogo");
        Runtime.Destroy(GameObject, IntroSeconds);
    }
}
