using System.Globalization;

namespace Picolava.Game;

/// <summary>
/// Every text a player reads, one member each; a language is one instance of this class, so a text missing from any
/// language does not compile. Members that take a value are templates with "{0}" where it goes (<see cref="Format"/>).
/// Rules never read these texts back: what a line says is drawn from the state the rules keep.
/// </summary>
public sealed class Strings
{
    // The privacy consent, the one text each panel shows in its own language.
    public required PrivacyNotice Consent { get; init; }

    // The result panel.
    public required string OldRecord { get; init; }
    public required string BestScore { get; init; }
    public required string YourScore { get; init; }
    public required string YouWon { get; init; }

    // Notices.
    public required string SaveFailing { get; init; }

    // The settings pop-up.
    public required string NoSoundDevice { get; init; }
    public required string Mute { get; init; }
    public required string Unmute { get; init; }
    public required string LanguageRow { get; init; }

    // The statistics pop-up.
    public required string NoRunsYet { get; init; }

    /// <summary>A template with its values, numbers written the same in every language.</summary>
    public static string Format(string template, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, template, values);
}
