using System.Globalization;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The shop between runs: it sets the screen up from the player record, keeps every counter on it true, switches
/// its panels, and plays the small feedback animations. Its actions (tools, crafting, selling, tokens, offers,
/// the name and the rating, the start of a run) each live in their own file.
/// </summary>
public sealed partial class ShopController : Component
{
    public GameObject namePanel = null!;
    public InputField nameInput = null!;
    public GameObject botonCerrarNombre = null!;
    /// <summary>The line under the name's field that says why a name was refused.</summary>
    public Text avisoNombre = null!;
    public Text yourHighscoreText = null!;
    public Text[] contadorEsmeraldasActuales = Array.Empty<Text>();
    public Transform lineaSeparadoraSalientes = null!;
    public Transform[] salientesSuperiores = Array.Empty<Transform>();
    public Image[] imagenHerramientas = Array.Empty<Image>();
    public Text[] contadorPrecioHerramientas = Array.Empty<Text>();
    public Text[] contadorPolvora = Array.Empty<Text>();
    public Text[] contadorMaterialesVenta = Array.Empty<Text>();
    public MaterialChooser elegirMaterial = null!;
    public Text contadorTNT = null!;
    public GameObject[] tokenObjetoActivo = Array.Empty<GameObject>();
    public Text[] tokenNeedText = Array.Empty<Text>();
    public Text[] textosTokens = Array.Empty<Text>();
    public Color[] toolColors = Array.Empty<Color>();
    public GameObject[] panelSeleccionado = Array.Empty<GameObject>();
    public GameObject botonBonusStart = null!;
    public GameObject textoPuedeComprar = null!;
    public GameObject objetoComprarPolvoraAnuncio = null!;
    private readonly int[] preciosHerramientas = { 25, 100, 200, 500 };
    private AudioController audioController = null!;
    public string linkGooglePlay = "";
    public string linkAppStore = "";
    public GameObject botoncitoRate = null!;
    public GameObject popUpRate = null!;
    public GameObject popUpStarter = null!;
    private bool animClickPopIsPlaying;

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Count(int n) => "x " + Decimal(n);

    // The holder that outlives the scene keeps the shop created last, so a reward can reach it from the run.
    protected override void OnCreate() => StaticManager.instance!.shopController = this;

    protected override void OnStart()
    {
        CheckIfName();
        UpdateYourHighscore();
        ActualizarTiendaHerramientas();
        ActualizarEsmeraldasAlInicio();
        ActualizarPolvoraTNT();
        ActualizarTokens();
        ActualizarContadorMaterialesTienda();
        StartRoutine(nameof(CheckForRewardedListo), CheckForRewardedListo());
        audioController = (Runtime.Find("DataManager") ?? throw new InvalidOperationException("the menu has no DataManager"))
            .Require<AudioController>();
        audioController.TurnMelody(false);
        audioController.TurnBass(false);
        audioController.TurnBeat(false);
        // The shop has music of its own: it takes over from the run's layers as they fade.
        audioController.TurnShop(true);
        BotonRate();
        RegaloDiario();
        GameLanguage.Of(Runtime).Changed += ActualizarTokens;
    }

    // The lines the shop writes itself follow the player's language; the fixed ones do so on their own.
    protected override void OnDestroy() => GameLanguage.Of(Runtime).Changed -= ActualizarTokens;

    public void ActualizarTiendaHerramientas()
    {
        var r = Record;
        for (var t = 0; t < imagenHerramientas.Length; t++)
        {
            var level = Herramientas.Nivel(r, t);
            imagenHerramientas[t].Color = toolColors[level];
            if (level < preciosHerramientas.Length)
                contadorPrecioHerramientas[t].Value = Decimal(preciosHerramientas[level]);
            else
                contadorPrecioHerramientas[t].GameObject.Parent!.Parent!.SetActive(false);
        }
    }

    public void ActualizarEsmeraldasAlInicio() => WriteEmeralds(Record.cantEsmeraldas);

    public void ActualizarEsmeraldasActuales() =>
        StartRoutine(nameof(ActualizarContadorEsmeraldas), ActualizarContadorEsmeraldas());

    public void ActualizarContadorMaterialesTienda()
    {
        var r = Record;
        foreach (var sale in SaleTable.Sales)
            contadorMaterialesVenta[sale.Counter].Value = Count(Inventario.Get(r, sale.Material));
    }

    public void ActualizarPolvoraTNT()
    {
        var r = Record;
        contadorPolvora[0].Value = Decimal(r.cantPolvora) + "/" + Decimal(PolvoraPorTNT);
        contadorPolvora[1].Value = Count(r.cantPolvora);
        contadorPolvora[2].Value = Count(r.cantPolvora);
        contadorTNT.Value = "X " + Decimal(r.cantTNT);
    }

    public void CambiarAPanelSeleccionado(int indexPanelSeleccionado)
    {
        if (panelSeleccionado[indexPanelSeleccionado].ActiveSelf) return;
        foreach (var panel in panelSeleccionado) panel.SetActive(false);
        panelSeleccionado[indexPanelSeleccionado].SetActive(true);
        ReorganizarSalientesSuperiores(indexPanelSeleccionado);
        Pop(salientesSuperiores[indexPanelSeleccionado]);
    }

    // Later siblings draw on top: the tabs go first, the separator over them, and the chosen tab over the separator.
    public void ReorganizarSalientesSuperiores(int salienteSeleccionado)
    {
        lineaSeparadoraSalientes.GameObject.SiblingIndex = 0;
        foreach (var tab in salientesSuperiores) tab.GameObject.SiblingIndex = 0;
        salientesSuperiores[salienteSeleccionado].GameObject.SiblingIndex = panelSeleccionado.Length;
    }

    private void WriteEmeralds(int n)
    {
        var text = Decimal(n);
        foreach (var counter in contadorEsmeraldasActuales) counter.Value = text;
    }
}
