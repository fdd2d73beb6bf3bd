using System.Globalization;

namespace Picolava.Game;

/// <summary>
/// Every text a player reads, one member each; a language is one instance of this class, so a text missing from any
/// language does not compile. Members that take values are templates with "{0}", "{1}"... where they go
/// (<see cref="Format"/>), the same places in every language. Rules never read these texts back: what a line says
/// is drawn from the state the rules keep.
/// </summary>
public sealed class Strings
{
    // The privacy consent, the one text each panel shows in its own language.
    public required PrivacyNotice Consent { get; init; }

    // The shop's tabs and the four tools.
    public required string TabTools { get; init; }
    public required string TabCrafting { get; init; }
    public required string TabSell { get; init; }
    public required string TabTokens { get; init; }
    public required string Sword { get; init; }
    public required string Pickaxe { get; init; }
    public required string Shovel { get; init; }
    public required string Axe { get; init; }

    // The shop's panels.
    public required string ToolsTitle { get; init; }
    public required string Upgrade { get; init; }
    public required string CraftingTitle { get; init; }
    public required string Gunpowder { get; init; }
    public required string BuyOne { get; init; }
    public required string Craft { get; init; }
    public required string SellTitle { get; init; }
    public required string TokensTitle { get; init; }
    public required string TokenName { get; init; }
    public required string Token1Effect { get; init; }
    public required string Token2Effect { get; init; }
    public required string Token3Effect { get; init; }
    public required string Token4Effect { get; init; }
    public required string TokenNeed { get; init; }
    public required string TokenReady { get; init; }
    public required string TokenUnlocked { get; init; }
    public required string Play { get; init; }

    // The offers paid with an advertisement, and the material chooser.
    public required string PlayWithBooster { get; init; }
    public required string AdOffer { get; init; }
    public required string FreeUnits { get; init; }
    public required string Choose { get; init; }
    public required string AdsPayMaterials { get; init; }
    public required string ChooserTitle { get; init; }
    public required string ChooserReady { get; init; }
    public required string ChooserNotReady { get; init; }

    // The menu's pop-ups: the daily gift, the nickname, the rating.
    public required string DailyGift { get; init; }
    public required string Collect { get; init; }
    public required string NameTitle { get; init; }
    public required string NamePlaceholder { get; init; }
    public required string NameAccept { get; init; }
    public required string RateTitle { get; init; }
    public required string RateLine { get; init; }
    public required string Rate { get; init; }
    public required string NotNow { get; init; }

    // The leaderboard's table.
    public required string Leaderboard { get; init; }

    // The settings pop-up (and the pause menu's way to it).
    public required string Settings { get; init; }
    public required string Music { get; init; }
    public required string Effects { get; init; }
    public required string NoSoundDevice { get; init; }
    public required string Mute { get; init; }
    public required string Unmute { get; init; }
    public required string LanguageRow { get; init; }

    // The statistics pop-up.
    public required string StatsTitle { get; init; }
    public required string StatsRuns { get; init; }
    public required string StatsTime { get; init; }
    public required string StatsBlocks { get; init; }
    public required string StatsMobs { get; init; }
    public required string StatsStones { get; init; }
    public required string StatsDirt { get; init; }
    public required string StatsWood { get; init; }
    public required string StatsCakes { get; init; }
    public required string StatsEmeralds { get; init; }
    public required string StatsTnt { get; init; }
    public required string StatsBest { get; init; }
    public required string StatsNoBest { get; init; }
    public required string StatsLast { get; init; }
    /// <summary>The statistics' button that plays a kept run again.</summary>
    public required string Watch { get; init; }
    /// <summary>The corner of a run watched again: "{0}" its speed (1, 2 or 4).</summary>
    public required string WatchBar { get; init; }
    /// <summary>The keys of a run watched again, shown above its corner as it starts, changes speed and ends.</summary>
    public required string WatchKeys { get; init; }
    public required string StatsChart { get; init; }
    public required string StatsChartMax { get; init; }
    public required string NoRunsYet { get; init; }

    // The first run's hint.
    public required string FirstRunStart { get; init; }
    public required string FirstRunSword { get; init; }
    public required string FirstRunPickaxe { get; init; }
    public required string FirstRunShovel { get; init; }
    public required string FirstRunAxe { get; init; }

    // The run's HUD: the chest, the pause menu.
    public required string Chest { get; init; }
    public required string Pause { get; init; }
    public required string Resume { get; init; }

    // The pause menu's way out and the controls that used to do nothing.
    public required string EndRun { get; init; }
    public required string NameRefusedBlank { get; init; }
    public required string NameRefusedInvisible { get; init; }

    // The result panel.
    public required string GameOverTitle { get; init; }
    public required string OldRecord { get; init; }
    public required string BestScore { get; init; }
    public required string YourScore { get; init; }
    public required string YouWon { get; init; }
    public required string NewRecord { get; init; }
    /// <summary>The result panel's advertisement offer: "{0}" the emeralds it pays.</summary>
    public required string EmeraldOffer { get; init; }
    public required string BackToMenu { get; init; }

    // The house advertisements: the overlay and the four cards.
    public required string AdRewarded { get; init; }
    public required string AdPlain { get; init; }
    public required string RewardIn { get; init; }
    public required string ClosesIn { get; init; }
    public required string Skip { get; init; }
    public required string CloseAd { get; init; }
    public required string AdTokensTitle { get; init; }
    public required string AdTokensLine { get; init; }
    public required string AdTntTitle { get; init; }
    public required string AdTntLine { get; init; }
    public required string AdGiftTitle { get; init; }
    public required string AdGiftLine { get; init; }
    public required string AdBoardTitle { get; init; }
    public required string AdBoardLine { get; init; }

    // Notices.
    public required string SaveFailing { get; init; }

    /// <summary>A template with its values, numbers written the same in every language.</summary>
    public static string Format(string template, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, template, values);
}
