using Picolava.Engine;

namespace Picolava.Game;

// The nickname, the rating prompt and the start of a run.
public sealed partial class ShopController
{
    private const string GameScene = "Juego";
    private const int RunsBeforeRating = 3;
    private const int DaysAfterDecline = 3;
    private const int DaysAfterRating = 7;

    /// <summary>Opens the nickname panel at every menu until a nickname is stored.</summary>
    private void CheckIfName()
    {
        if (Record.ReadText(RecordSchema.nickname, "").Length == 0) namePanel.SetActive(true);
    }

    /// <summary>The record line: the nickname, " - ", and the best score.</summary>
    private void UpdateYourHighscore() =>
        yourHighscoreText.Value = Record.ReadText(RecordSchema.nickname, "") + " - " + Decimal(Record.Read(RecordSchema.record));

    public void ChangeName() => namePanel.SetActive(true);

    /// <summary>Stores the typed nickname without the spaces around it; a blank one is refused and the panel stays.</summary>
    public void GuardarNuevoNombre()
    {
        var name = nameInput.Value.Trim();
        if (name.Length == 0) return;
        Record.Change().SetText(RecordSchema.nickname, name).Commit();
        namePanel.SetActive(false);
        UpdateYourHighscore();
    }

    /// <summary>
    /// The rating pop-up comes in the menu after the third run of a launch, once the wait since the last answer
    /// is over; the small rating button stays from the third run on.
    /// </summary>
    private void BotonRate()
    {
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

    // The answer is recorded whether or not the page opened.
    private void AbrirTienda()
    {
        var platform = Runtime.Services.Platform;
        platform.OpenUrl(platform.PlatformName == "iOS" ? linkAppStore : linkGooglePlay);
    }

    /// <summary>Starts a run without the starting booster, whatever offer was pending.</summary>
    public void StartGame()
    {
        Record.boosterInicial = false;
        Runtime.LoadScene(GameScene);
    }
}
