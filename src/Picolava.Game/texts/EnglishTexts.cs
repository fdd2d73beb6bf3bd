/*
 * Holds the English wording that Language.English hands to the screens through GameLanguage, which
 * falls back to it when the deployment setting, the player's saved choice and the system language
 * all fail to give a language.
 */
namespace Picolava.Game;

/// <summary>Every text of the game in English.</summary>
internal static class EnglishTexts
{
    /// <summary>
    /// Built once and fixed afterwards, since its members are init-only; a language change swaps to
    /// another table instead of editing this one. Strings.Format fills the placeholder, so
    /// BestScore with 25 reads "Best score - 25".
    /// </summary>
    public static readonly Strings Table = new()
    {
        Consent = new PrivacyNotice(
            "Before you play: your privacy",
            "Picolava keeps your progress on this computer, in the game's data folder: emeralds, materials, tools, "
            + "tokens, your best score, your nickname, a few dates for the daily rules and this answer, plus a log of "
            + "what the game did.\n"
            + "Only one thing of yours leaves it: when a run scores 25 or more, your nickname and that score go to the "
            + "leaderboard, where anyone who sees the board can read them. Unless a shared board has been set up, the "
            + "leaderboard is on this computer too.\n"
            + "No advertising network, no analytics, no tracking. Delete the data folder to erase it all.",
            "Read the full policy",
            "Accept"),
        OldRecord = "Old Record - {0}",
        BestScore = "Best score - {0}",
        YourScore = "{0} - Your score",
        YouWon = "You won {0}",
        SaveFailing = "progress is not being saved",
        NoSoundDevice = "No sound device: the game is silent",
        Mute = "Mute (M)",
        Unmute = "Sound on (M)",
        LanguageRow = "Language",
        NoRunsYet = "You have not played a run yet",
    };
}
