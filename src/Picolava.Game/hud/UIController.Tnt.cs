/*
 * Spends one TNT or crafts one, by what the saved record holds, and keeps the button's face in
 * step with it. UseTNT picks the case and starts ReloadCraftTNT, which holds reloadingCraftTNT up
 * so that further presses are refused until the reload ends. A detonation is paid for at the
 * press, a craft only when its reload finishes. UpdateTNTButton redraws from the record after
 * either change.
 */
using Picolava.Engine;

namespace Picolava.Game;

// The TNT button: a detonation while TNT is left, else a craft of one TNT from three gunpowder, each
// followed by a reload that freezes while a menu is out.
public sealed partial class UIController
{
    private const int GunpowderPerTnt = 3;
    private const float TntReuseSeconds = 3f;
    private const int ReloadSteps = 60;
    private const float ReloadStepSeconds = 0.05f;

    private static readonly NumberText TntCountText = new(n => $"x{n}");
    private static readonly NumberText GunpowderText = new(n => $"{n}/{GunpowderPerTnt}");

    public void UpdateTNTButton()
    {
        var r = Record;
        if (r.cantTNT >= 1)
        {
            imagenBotonTNT.Sprite = spriteTNT;
            iconoPolvoraSobreTNT.SetActive(false);
            botonTNT.Interactable = true;
            contadorBotonTNT.Value = TntCountText.Of(r.cantTNT);
        }
        else if (r.cantPolvora >= 0)
        {
            imagenBotonTNT.Sprite = spriteCraftingTable;
            iconoPolvoraSobreTNT.SetActive(true);
            contadorBotonTNT.Value = GunpowderText.Of(r.cantPolvora);
            botonTNT.Interactable = true;
            // With 2/3 showing the button is dead; from 3/3 a press can craft.
            if (r.cantPolvora <= 2) botonTNT.Interactable = false;
        }
    }

    public void UseTNT()
    {
        if (MenuOut || reloadingCraftTNT) return;
        var r = Record;
        if (r.cantTNT >= 1 && newTimeToReuseTNT < Runtime.Time)
        {
            newTimeToReuseTNT = Runtime.Time + TntReuseSeconds;
            r.Change().Add(RecordSchema.cantTNT, -1).Commit();
            gameController.DetonarTNT();
            UpdateTNTButton();
            imagenReloadCraftTNT.Sprite = spriteTNT;
            StartRoutine(nameof(ReloadCraftTNT), ReloadCraftTNT(false));
        }
        else if (r.cantPolvora >= GunpowderPerTnt)
        {
            imagenReloadCraftTNT.Sprite = spriteCraftingTable;
            StartRoutine(nameof(ReloadCraftTNT), ReloadCraftTNT(true));
        }
    }

    private IEnumerator<Wait> ReloadCraftTNT(bool esCrafteo)
    {
        reloadingCraftTNT = true;
        imagenReloadCraftTNT.GameObject.SetActive(true);
        var i = 0;
        // Sixty steps of 0.05 seconds make a reload of at least three seconds. The menus are
        // checked before each step, so an open one holds the count and the fill where they are.
        do
        {
            while (MenuOut) yield return Wait.Frame;
            // Full at the first step, half at i = 30 and 1/60 at the last, i = 59; hiding the
            // image afterwards clears that remainder.
            imagenReloadCraftTNT.FillAmount = 1f - i / (float)ReloadSteps;
            yield return Wait.ForSeconds(ReloadStepSeconds);
            i++;
        }
        while (i < ReloadSteps);
        imagenReloadCraftTNT.GameObject.SetActive(false);
        reloadingCraftTNT = false;
        if (esCrafteo)
        {
            // One action: the gunpowder never goes without its TNT arriving.
            Record.Change().Add(RecordSchema.cantPolvora, -GunpowderPerTnt).Add(RecordSchema.cantTNT, 1).Commit();
        }
        UpdateTNTButton();
        yield return Wait.Frame;
    }
}
