using Picolava.Engine;
using Picolava.Leaderboard;

namespace Picolava.Game;

// The nickname, the rating prompt and the start of a run.
public sealed partial class ShopController
{
    private const string GameScene = "Juego";
    private const int RunsBeforeRating = 3;
    private const int DaysAfterDecline = 3;
    private const int DaysAfterRating = 7;

    /// <summary>Opens the nickname panel at every menu until a nickname the leaderboard can show is stored.</summary>
    private void CheckIfName()
    {
        if (BoardName.Clean(Record.ReadText(RecordSchema.nickname, "")).Length == 0) namePanel.SetActive(true);
    }

    /// <summary>The record line: the nickname, " - ", and the best score.</summary>
    private void UpdateYourHighscore() =>
        yourHighscoreText.Value = Record.ReadText(RecordSchema.nickname, "") + " - " + Decimal(Record.Read(RecordSchema.record));

    public void ChangeName()
    {
        nameRefused.SetActive(false);
        namePanel.SetActive(true);
    }

    /// <summary>
    /// Stores the typed nickname without the spaces around it. One the leaderboard would clean down to nothing
    /// (blank, or only invisible characters) is refused with a line and the panel stays: every upload under it
    /// would be refused.
    /// </summary>
    public void GuardarNuevoNombre()
    {
        var name = nameInput.Value.Trim();
        if (BoardName.Clean(name).Length == 0)
        {
            nameRefused.SetActive(true);
            return;
        }
        Record.Change().SetText(RecordSchema.nickname, name).Commit();
        nameRefused.SetActive(false);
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
