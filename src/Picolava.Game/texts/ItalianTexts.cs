/*
 * Carries the wording for Language.Italian, whose static initializer reads Table; nothing here
 * refers back to Language, which keeps the two static initializers from depending on each other.
 */
namespace Picolava.Game;

/// <summary>Every text of the game in Italian.</summary>
internal static class ItalianTexts
{
    /// <summary>
    /// A template must keep its "{0}": without it Strings.Format drops the value silently, and an
    /// index beyond the values passed throws FormatException. Its place in the line is free:
    /// YourScore opens with it, so 30 gives "30 - Il tuo punteggio". The 25 in the notice is
    /// literal text, not a placeholder.
    /// </summary>
    public static readonly Strings Table = new()
    {
        Consent = new PrivacyNotice(
            "Prima di giocare: la tua privacy",
            "Picolava conserva i tuoi progressi su questo computer, nella cartella dei dati del gioco: smeraldi, "
            + "materiali, attrezzi, gettoni, il tuo miglior punteggio, il tuo soprannome, alcune date per le regole "
            + "giornaliere e questa risposta, più un registro di ciò che il gioco ha fatto.\n"
            + "Solo una cosa tua esce da qui: quando una partita arriva a 25 o più, il tuo soprannome e quel punteggio "
            + "vanno alla classifica, dove chiunque la guardi può leggerli. Se non è stata configurata una classifica "
            + "condivisa, anche la classifica si trova su questo computer.\n"
            + "Nessuna rete pubblicitaria, nessuna analisi, nessun tracciamento. Elimina la cartella dei dati per "
            + "cancellare tutto.",
            "Leggi l'informativa completa",
            "Accetto"),
        OldRecord = "Record precedente - {0}",
        BestScore = "Miglior punteggio - {0}",
        YourScore = "{0} - Il tuo punteggio",
        YouWon = "Hai vinto {0}",
        SaveFailing = "i progressi non vengono salvati",
        NoSoundDevice = "Nessun dispositivo audio: il gioco è muto",
        Mute = "Disattiva audio (M)",
        Unmute = "Attiva audio (M)",
        LanguageRow = "Lingua",
        NoRunsYet = "Non hai ancora giocato nessuna partita",
    };
}
