using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The run's HUD: the input-gating flags, the selected tool, the booster multiplier, the block counter and
/// the sound effects; it also runs the lava race, the TNT button, the chest and pause menus and the end of the run.
/// </summary>
public sealed class UIController : Component
{
    private GameController gameController = null!;
    public bool desplazandoMenuPause;
    public bool menuPauseDesplegado;
    public bool menuCofreAbierto;
    public int idSelectedTool;
    public Image[] toolButtons = Array.Empty<Image>();
    public Sprite selectedBox = null!;
    public Sprite unselectedBox = null!;
    public Animator animSteve = null!;
    public Text blockCountText = null!;
    public int bonusInicial = 1;
    public AudioSource[] SFX = Array.Empty<AudioSource>();
    public bool isInGameOver;

    protected override void OnStart()
    {
        gameController = GameObject.Require<GameController>();
        UpdateTNTButton();
        ActualizarMaterialesCofre();
        BoosterInicial();
        var sfx = Runtime.Find("SFX") ?? throw new InvalidOperationException("the game scene has no object named SFX");
        SFX = sfx.GetInSelfAndAncestors<AudioSource>().ToArray();
    }

    protected override void OnUpdate()
    {
        if (menuPauseDesplegado || desplazandoMenuPause || menuCofreAbierto) return;
        ActualizarMiniMinero();
        UpdateLavaSpeed();
    }

    public void SelectTool(int toolNumber)
    {
        if (toolNumber == idSelectedTool || menuPauseDesplegado || desplazandoMenuPause || menuCofreAbierto) return;
        idSelectedTool = toolNumber;
        foreach (var b in toolButtons) b.Sprite = unselectedBox;
        toolButtons[idSelectedTool].Sprite = selectedBox;
    }

    public void UpdateBlockCountText() => blockCountText.Value = NumberText.Plain.Of(gameController.brokenBlocks);

    // The lava race.
    private void ActualizarMiniMinero() { }

    private void UpdateLavaSpeed() { }

    public void AdvanceBlock(int numberOfBlocks) { }

    public void MiniPicando() => animSteve.Play("StevePicando");

    // The TNT button.
    public void UpdateTNTButton() { }

    // The chest menu.
    public void ActualizarMaterialesCofre() { }

    public void HincharCofre() { }

    // The starting booster.
    private void BoosterInicial() { }
}
