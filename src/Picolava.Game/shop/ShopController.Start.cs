using Picolava.Engine;

namespace Picolava.Game;

// The nickname, the rating prompt and the start of a run.
public sealed partial class ShopController
{
    private const string GameScene = "Juego";
    private const int RunsBeforeRating = 3;
    private const int DaysAfterDecline = 3;
    private const int DaysAfterRating = 7;

    // The daily gift waits for the name to be given: one pop-up at a time.
    private bool regaloTrasNombre;

    private string Nickname => Record.ReadText(RecordSchema.nickname, "");

    /// <summary>Opens the nickname panel at every menu until a nickname is stored; the first one cannot be skipped.</summary>
    private void CheckIfName()
    {
        if (Nickname.Length > 0) return;
        AbrirPanelNombre();
    }

    /// <summary>The record line: the nickname, " - ", and the best score.</summary>
    private void UpdateYourHighscore() =>
        yourHighscoreText.Value = Record.ReadText(RecordSchema.nickname, "") + " - " + Decimal(Record.Read(RecordSchema.record));

    /// <summary>The pencil: the panel again, starting from the current name, with a close that keeps it.</summary>
    public void ChangeName() => AbrirPanelNombre();

    private void AbrirPanelNombre()
    {
        nameInput.Value = Nickname;
        avisoNombre.SetActive(false);
        botonCerrarNombre.SetActive(Nickname.Length > 0);
        namePanel.SetActive(true);
    }

    /// <summary>Closes the panel and keeps the name there was; with none yet, the panel stays.</summary>
    public void CerrarPanelNombre()
    {
        if (Nickname.Length == 0) return;
        namePanel.SetActive(false);
    }

    /// <summary>
    /// Stores the typed nickname without the spaces around it; a blank one is refused with a line saying why, and
    /// the panel stays.
    /// </summary>
    public void GuardarNuevoNombre()
    {
        var name = nameInput.Value.Trim();
        if (name.Length == 0)
        {
            avisoNombre.SetActive(true);
            return;
        }
        Record.Change().SetText(RecordSchema.nickname, name).Commit();
        namePanel.SetActive(false);
        UpdateYourHighscore();
        if (!regaloTrasNombre) return;
        regaloTrasNombre = false;
        popUpStarter.SetActive(true);
    }

    /// <summary>
    /// The rating pop-up comes in the menu after the third run of a launch, once the wait since the last answer
    /// is over; the small rating button stays from the third run on.
    /// </summary>
    private void BotonRate()
    {
        // With no store page to open, the game never asks and records nothing.
        if (PaginaTienda.Length == 0) return;
        var ultimoDia = Record.Read(RecordSchema.diaUltimoRate);
        var espera = Record.Read(RecordSchema.haRateadoSeguro) != 0 ? DaysAfterRating : DaysAfterDecline;
        var partidas = Record.contadorPartidas;
        if (Runtime.DayOfYear >= ultimoDia + espera && partidas == RunsBeforeRating) popUpRate.SetActive(true);
        if (partidas >= RunsBeforeRating) botoncitoRate.SetActive(true);
    }

    public void PulsarBotonRate()
    {
        AbrirTienda();
        botoncitoRate.SetActive(false);
        popUpRate.SetActive(false);
        Record.Change().SetKeyOnly(RecordSchema.yaHaRateado, 1).Set(RecordSchema.haRateadoSeguro, 1)
            .Set(RecordSchema.diaUltimoRate, Runtime.DayOfYear).Commit();
    }

    public void CancelarRate()
    {
        popUpRate.SetActive(false);
        Record.Change().SetKeyOnly(RecordSchema.yaHaRateado, 1).Set(RecordSchema.diaUltimoRate, Runtime.DayOfYear).Commit();
    }

    public void PulsarBotoncitoRate()
    {
        AbrirTienda();
        botoncitoRate.SetActive(false);
        Record.Change().SetKeyOnly(RecordSchema.yaHaRateado, 1).Commit();
    }

    private string PaginaTienda => (Runtime.Services.Platform.PlatformName == "iOS" ? linkAppStore : linkGooglePlay).Trim();

    // The answer is recorded whether or not the page opened.
    private void AbrirTienda() => Runtime.Services.Platform.OpenUrl(PaginaTienda);

    /// <summary>Starts a run without the starting booster, whatever offer was pending.</summary>
    public void StartGame()
    {
        Record.boosterInicial = false;
        Runtime.LoadScene(GameScene);
    }
}
