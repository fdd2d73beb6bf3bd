using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The run's HUD: the input-gating flags, the selected tool, the booster multiplier, the block counter and
/// the sound effects; it also runs the lava race, the TNT button, the chest and pause menus and the end of the
/// run (each in its own file).
/// </summary>
public sealed partial class UIController : Component
{
    private GameController gameController = null!;
    public bool desplazandoMenuPause;
    public bool menuPauseDesplegado;
    public bool menuCofreAbierto;
    public int idSelectedTool;
    public Image[] toolButtons = Array.Empty<Image>();
    public Sprite selectedBox = null!;
    public Sprite unselectedBox = null!;
    public UiRect miniTunel = null!;
    public UiRect miniLava = null!;
    public UiRect miniSteve = null!;
    public float lavaSpeed = 25f;
    /// <summary>The tunnel strip's offset at which the lava has reached the miner (the scene lays the race out).</summary>
    public float lavaLlega = -1130f;
    public AnimationCurve lavaSpeedCurve = AnimationCurve.Constant(0f);
    private float spacePerBlock = 50f;
    private bool hasBeenInmuneAlready;
    public Text lavaInmune = null!;
    private float tiempoLavaInmune = 11f;
    public Animator animSteve = null!;
    public UiRect sombraRecienPicado = null!;
    private Image imgSombraRecienPicado = null!;
    public Text blockCountText = null!;
    public Text timerText = null!;
    public UiRect botoncitoCofre = null!;
    public GameObject menuCofre = null!;
    public Image botonCofre = null!;
    public Sprite spriteCofreAbierto = null!;
    public Sprite spriteCofreCerrado = null!;
    public Text[] contadoresCofre = Array.Empty<Text>();
    public UiRect flechitaMenuPause = null!;
    public UiRect menuPause = null!;
    public AnimationCurve animMenuPause = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Image efectoLava = null!;
    public Button botonTNT = null!;
    public Image imagenBotonTNT = null!;
    private bool reloadingCraftTNT;
    public Image imagenReloadCraftTNT = null!;
    public Text contadorBotonTNT = null!;
    public Sprite spriteTNT = null!;
    public Sprite spriteCraftingTable = null!;
    public GameObject iconoPolvoraSobreTNT = null!;
    private Vector2 posMenuPauseOculto;
    public GameObject finalPercentBonus = null!;
    public Text contBonusInicial = null!;
    public int bonusInicial = 1;
    public AudioController audioController = null!;
    public AudioSource fuego = null!;
    public AudioSource[] SFX = Array.Empty<AudioSource>();
    private float newTimeToReuseTNT;
    public bool isInGameOver;
    /// <summary>A first run before its first blow at the block: the race has not started.</summary>
    public bool esperandoPrimerGolpe;
    public GameObject gameOverPanel = null!;
    public Text gameOverRecord = null!;
    public Text gameOverLastScore = null!;
    public GameObject newRecordPopUp = null!;
    public Text esmeraldasFinalesText = null!;
    public Text textoOfertaEsmeraldas = null!;
    public RunRecorder recorder = null!;

    private static DatosGuardados Record => DatosGuardados.INSTANCE!;

    /// <summary>A menu is out (or the pause menu is on its way): the race stands still and the HUD waits.</summary>
    public bool MenuOut => menuPauseDesplegado || desplazandoMenuPause || menuCofreAbierto;

    protected override void OnStart()
    {
        gameController = GameObject.Require<GameController>();
        runStartedAt = Runtime.TimeExact;
        imgSombraRecienPicado = sombraRecienPicado.GameObject.Require<Image>();
        posMenuPauseOculto = menuPause.AnchoredPosition;
        UpdateTNTButton();
        ActualizarMaterialesCofre();
        BoosterInicial();
        audioController = (Runtime.Find("DataManager") ?? throw new InvalidOperationException("the game scene has no DataManager"))
            .Require<AudioController>();
        audioController.TurnMelody(true);
        audioController.TurnBass(true);
        audioController.TurnBeat(false);
        audioController.TurnShop(false); // the shop's music fades out as the layers come in
        var sfx = Runtime.Find("SFX") ?? throw new InvalidOperationException("the game scene has no object named SFX");
        SFX = sfx.GetInSelfAndAncestors<AudioSource>().ToArray();
        GameLanguage.Of(Runtime).Changed += EscribirResultado;
    }

    protected override void OnDestroy() => GameLanguage.Of(Runtime).Changed -= EscribirResultado;

    protected override void OnUpdate()
    {
        PausarSiSeVa();
        if (MenuOut || esperandoPrimerGolpe) return;
        ActualizarMiniMinero();
        UpdateLavaSpeed();
    }

    public void SelectTool(int toolNumber)
    {
        if (toolNumber == idSelectedTool || MenuOut) return;
        idSelectedTool = toolNumber;
        foreach (var b in toolButtons) b.Sprite = unselectedBox;
        toolButtons[idSelectedTool].Sprite = selectedBox;
    }

    public void UpdateBlockCountText() => blockCountText.Value = NumberText.Plain.Of(gameController.brokenBlocks);
}
