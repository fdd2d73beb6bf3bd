using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The card on screen while a house advertisement shows: its countdown on game time, and its one control
/// (skip on a rewarded advertisement, close on an interstitial; Escape presses it). It closes by itself when the
/// countdown ends, so it never stays up.
/// </summary>
public sealed class AdOverlay : Component
{
    private static readonly NumberTexts RewardIn = new(t => t.RewardIn);
    private static readonly NumberTexts ClosesIn = new(t => t.ClosesIn);

    public HouseAdvertising service = null!;
    public Image fondo = null!;
    public Image imagen = null!;
    public Text titulo = null!;
    public Text texto = null!;
    public Text etiqueta = null!;
    public Text cuentaAtras = null!;
    public Button botonSaltar = null!;
    public Button botonCerrar = null!;

    private double endsAt;

    /// <summary>What is showing, or null while the overlay is down.</summary>
    public (AdKind Kind, HouseAdCard Card, float SecondsLeft)? Current { get; private set; }

    // The overlay outlives the scenes, so it follows the language for as long as the runtime does.
    protected override void OnCreate() => GameLanguage.Of(Runtime).Changed += ShowWords;

    protected override void OnDestroy() => GameLanguage.Of(Runtime).Changed -= ShowWords;

    internal void Show(AdKind kind, HouseAdCard card, float seconds)
    {
        endsAt = Runtime.TimeExact + seconds;
        Current = (kind, card, seconds);
        fondo.Color = card.Background;
        imagen.Sprite = card.Picture();
        ShowWords();
        botonSaltar.GameObject.SetActive(kind == AdKind.Rewarded);
        botonCerrar.GameObject.SetActive(kind == AdKind.Interstitial);
        ShowCountdown();
        GameObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (Current == null) return;
        if (Runtime.TimeExact + 1e-7 >= endsAt) Close(watchedToEnd: true);
        else ShowCountdown();
    }

    private void ShowWords()
    {
        if (Current is not { } showing) return;
        var (kind, card, _) = showing;
        var texts = GameLanguage.TextsOf(Runtime);
        titulo.Value = card.Title(texts);
        texto.Value = card.Line(texts);
        etiqueta.Value = kind == AdKind.Rewarded ? texts.AdRewarded : texts.AdPlain;
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        var (kind, card, _) = Current!.Value;
        var left = (float)Math.Max(0, endsAt - Runtime.TimeExact);
        Current = (kind, card, left);
        var whole = (int)MathF.Ceiling(left);
        cuentaAtras.Value = (kind == AdKind.Rewarded ? RewardIn : ClosesIn).Of(GameLanguage.TextsOf(Runtime), whole);
    }

    /// <summary>The skip control: the reward is lost.</summary>
    public void SaltarAnuncio() => Close(watchedToEnd: false);

    /// <summary>The close control of an interstitial.</summary>
    public void CerrarAnuncio() => Close(watchedToEnd: false);

    private void Close(bool watchedToEnd)
    {
        if (Current is not { } showing) return;
        Current = null;
        GameObject.SetActive(false);
        service.Closed(showing.Kind, watchedToEnd);
    }
}
