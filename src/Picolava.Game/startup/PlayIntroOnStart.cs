using Picolava.Engine;

namespace Picolava.Game;

/// <summary>The run's scene trigger for the loading screen's intro: it plays as the scene starts.</summary>
public sealed class PlayIntroOnStart : Component
{
    public CargarJuego cargarJuego = null!;

    protected override void OnStart() => cargarJuego.PlayIntroAnim();
}
