/*
 * Gives Language.German its wording; Localized components pick an entry from it with a key
 * function and read it again when GameLanguage raises Changed, so switching to German rewrites
 * those texts without rebuilding the screen.
 */
namespace Picolava.Game;

/// <summary>Every text of the game in German.</summary>
internal static class GermanTexts
{
    /// <summary>
    /// The player is addressed as "du" here, in the notice as in NoRunsYet, and a new entry should
    /// match. YouWon puts its value after a colon, so 12 gives "Gewonnen: 12" and the wording holds
    /// for one or many.
    /// </summary>
    public static readonly Strings Table = new()
    {
        Consent = new PrivacyNotice(
            "Vor dem Spielen: deine Privatsphäre",
            "Picolava speichert deinen Fortschritt auf diesem Computer, im Datenordner des Spiels: Smaragde, Materialien, "
            + "Werkzeuge, Token, deinen Bestwert, deinen Spielernamen, ein paar Daten für die täglichen Regeln und diese "
            + "Antwort, dazu ein Protokoll dessen, was das Spiel getan hat.\n"
            + "Nur eines von dir verlässt ihn: Wenn eine Runde 25 oder mehr erreicht, gehen dein Spielername und diese "
            + "Punktzahl an die Bestenliste, wo jeder, der die Liste sieht, sie lesen kann. Sofern keine gemeinsame "
            + "Bestenliste eingerichtet wurde, liegt auch die Bestenliste auf diesem Computer.\n"
            + "Kein Werbenetzwerk, keine Analyse, kein Tracking. Lösche den Datenordner, um alles zu entfernen.",
            "Die ganze Datenschutzerklärung lesen",
            "Akzeptieren"),
        OldRecord = "Alter Rekord - {0}",
        BestScore = "Bestwert - {0}",
        YourScore = "{0} - Deine Punkte",
        YouWon = "Gewonnen: {0}",
        SaveFailing = "der Fortschritt wird nicht gespeichert",
        NoSoundDevice = "Kein Audiogerät: das Spiel ist stumm",
        Mute = "Stumm (M)",
        Unmute = "Ton an (M)",
        LanguageRow = "Sprache",
        NoRunsYet = "Du hast noch keine Runde gespielt",
    };
}
