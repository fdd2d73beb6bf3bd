using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

// The chest menu (the inventory at a glance) and the pause menu that slides in from the side; either one
// halts the race while it is out.
public sealed partial class UIController
{
    private const float ChestRestSize = 70f;
    private const float ChestSwell = 1.25f;

    private static readonly NumberText ChestCountText = new(n => $"x {n}");

    public void ActualizarMaterialesCofre()
    {
        var r = Record;
        for (var i = 0; i < 10; i++) contadoresCofre[i].Value = ChestCountText.Of(Inventario.Get(r, i));
        contadoresCofre[10].Value = ChestCountText.Of(r.cantEsmeraldas);
    }

    public void AbrirMenuCofre()
    {
        // Not MenuOut: the chest's own flag is the one this press toggles.
        if (desplazandoMenuPause || menuPauseDesplegado) return;
        menuCofreAbierto = !menuCofreAbierto;
        menuCofre.SetActive(menuCofreAbierto);
        if (menuCofreAbierto) ActualizarMaterialesCofre();
    }

    public void HincharCofre()
    {
        StopRoutine(nameof(AnimHincharCofre));
        StartRoutine(nameof(AnimHincharCofre), AnimHincharCofre());
    }

    private async Routine AnimHincharCofre()
    {
        botonCofre.Sprite = spriteCofreAbierto;
        botoncitoCofre.Size = new Vector2(ChestRestSize * ChestSwell, ChestRestSize * ChestSwell);
        await Wait.ForSeconds(0.2f);
        for (var i = 0; i < 10; i++)
        {
            var side = ChestRestSize * (ChestSwell - 0.025f * i);
            botoncitoCofre.Size = new Vector2(side, side);
            await Wait.ForSeconds(0.005f);
        }
        botonCofre.Sprite = spriteCofreCerrado;
        await Wait.Frame;
    }

    public void DesplazarMenuPause()
    {
        // Not MenuOut: the tab both brings the pause menu out and takes it back.
        if (!desplazandoMenuPause && !menuCofreAbierto)
            StartRoutine(nameof(DesplegarMenuPause), DesplegarMenuPause());
    }

    private async Routine DesplegarMenuPause()
    {
        desplazandoMenuPause = true;
        botonCofre.Sprite = menuPauseDesplegado ? spriteCofreCerrado : spriteCofreAbierto;
        // Both places in canvas units, the shown one worked out again at every step from the screen's width, so
        // a resize (even mid-slide) keeps the menu on its path.
        var hidden = posMenuPauseOculto;
        if (!menuPauseDesplegado)
        {
            for (var i = 0; i <= 10; i++)
            {
                menuPause.AnchoredPosition = hidden + (PauseMenuShownPlace() - hidden) * animMenuPause.Evaluate(i / 10f);
                await Wait.ForSeconds(0.01f);
            }
        }
        else
        {
            for (var i = 0; i <= 6; i++)
            {
                var shown = PauseMenuShownPlace();
                menuPause.AnchoredPosition = shown + (hidden - shown) * (i / 6f);
                await Wait.ForSeconds(0.01f);
            }
        }
        menuPauseDesplegado = !menuPauseDesplegado;
        if (menuPauseDesplegado)
        {
            audioController.TurnMelody(false);
            audioController.TurnBeat(false);
        }
        else
        {
            audioController.TurnMelody(true);
        }
        desplazandoMenuPause = false;
        flechitaMenuPause.Transform.LocalAngle = menuPauseDesplegado ? 90f : -90f;
        await Wait.Frame;
    }

    // Out, the menu's centre stands a quarter of the picture's width from its left edge (the picture is the canvas's
    // design, centred in a window of another shape).
    private Vector2 PauseMenuShownPlace()
    {
        var design = menuPause.Canvas!.ScreenRect;
        return menuPause.AnchoredPositionAt(new Vector2(design.X + design.Width / 4, menuPause.ScreenPosition.Y));
    }

    /// <summary>
    /// The pause menu's way out of the run: the menu goes back and the run ends at once as a game over, with its
    /// panel, record and rewards as when the lava arrives.
    /// </summary>
    public void TerminarPartida()
    {
        if (!menuPauseDesplegado || desplazandoMenuPause || isInGameOver) return;
        StopRoutine(nameof(DesplegarMenuPause));
        menuPause.AnchoredPosition = posMenuPauseOculto;
        menuPauseDesplegado = false;
        flechitaMenuPause.Transform.LocalAngle = -90f;
        botonCofre.Sprite = spriteCofreCerrado;
        GameOver();
    }
}
