/*
 * Supplies the wording behind Language.French, chosen by the code "fr" or the system name
 * "French"; the same code makes PrivacyPolicy.In open privacy-policy.fr.md, so the short notice
 * here has to agree with that longer text.
 */
namespace Picolava.Game;

/// <summary>Every text of the game in French.</summary>
internal static class FrenchTexts
{
    /// <summary>
    /// PrivacyNotice takes four strings by position (title, body, link, accept label), so two
    /// swapped arguments still compile and only show on the consent panel. The body's pieces are
    /// joined with no separator: without its trailing space, "émeraudes, " would run into
    /// "matériaux".
    /// </summary>
    public static readonly Strings Table = new()
    {
        Consent = new PrivacyNotice(
            "Avant de jouer : votre vie privée",
            "Picolava garde votre progression sur cet ordinateur, dans le dossier de données du jeu : émeraudes, "
            + "matériaux, outils, jetons, votre meilleur score, votre pseudo, quelques dates pour les règles du jour "
            + "et cette réponse, ainsi qu'un journal de ce que le jeu a fait.\n"
            + "Une seule chose à vous en sort : quand une partie atteint 25 ou plus, votre pseudo et ce score partent "
            + "vers le classement, où quiconque voit le tableau peut les lire. Sauf si un classement partagé a été "
            + "configuré, ce classement est lui aussi sur cet ordinateur.\n"
            + "Aucune régie publicitaire, aucune mesure d'audience, aucun pistage. Supprimez le dossier de données "
            + "pour tout effacer.",
            "Lire la politique complète",
            "Accepter"),
        OldRecord = "Ancien record - {0}",
        BestScore = "Meilleur score - {0}",
        YourScore = "{0} - Votre score",
        YouWon = "Vous gagnez {0}",
        SaveFailing = "la progression n'est pas enregistrée",
        NoSoundDevice = "Aucun périphérique audio : le jeu est muet",
        Mute = "Couper le son (M)",
        Unmute = "Activer le son (M)",
        LanguageRow = "Langue",
        NoRunsYet = "Vous n'avez encore joué aucune partie",
    };
}
