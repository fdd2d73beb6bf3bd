using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// A player's very first run teaches: the lava waits for the first blow at the block, and a hint says which tool
/// breaks which block until the first block breaks, which is when the record notes the lesson as given.
/// </summary>
public sealed class PrimeraPartida : Component
{
    /// <summary>The hint: each tool beside the block it breaks.</summary>
    public GameObject pistaHerramientas = null!;

    /// <summary>The line that says the lava waits for the first tap.</summary>
    public GameObject lineaEmpezar = null!;

    private UIController uiController = null!;
    private bool ensenando;

    private static DatosGuardados Record => DatosGuardados.INSTANCE!;

    protected override void OnStart()
    {
        uiController = GameObject.Require<UIController>();
        ensenando = Record.tutorialHecho == 0;
        uiController.esperandoPrimerGolpe = ensenando;
        pistaHerramientas.SetActive(ensenando);
        lineaEmpezar.SetActive(ensenando);
        // A new player's "not yet" is written down, so a first run lost before any block broke (it is kept in the
        // statistics, which would read as play) still teaches next time.
        if (ensenando && !Runtime.Store.HasKey(RecordSchema.tutorialHecho.Key))
            Record.Change().Set(RecordSchema.tutorialHecho, 0).Commit();
    }

    protected override void OnUpdate()
    {
        // A run that ends before the lesson does (from the pause menu, say) leaves nothing over the result panel.
        if (!ensenando || !uiController.isInGameOver) return;
        pistaHerramientas.SetActive(false);
        lineaEmpezar.SetActive(false);
    }

    /// <summary>A tap on the block or a TNT thrown: the race starts.</summary>
    public void PrimerGolpe()
    {
        if (!uiController.esperandoPrimerGolpe) return;
        uiController.esperandoPrimerGolpe = false;
        lineaEmpezar.SetActive(false);
    }

    /// <summary>A block broke: on the first run, the lesson is given.</summary>
    public void BloqueRoto()
    {
        if (!ensenando) return;
        ensenando = false;
        pistaHerramientas.SetActive(false);
        Record.Change().Set(RecordSchema.tutorialHecho, 1).Commit();
    }
}
