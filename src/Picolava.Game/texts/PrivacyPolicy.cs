using System.Text;

namespace Picolava.Game;

/// <summary>
/// The full privacy policy as the repository keeps it (docs/privacy-policy.md and its translations), built into
/// the game so it can be read without the leaderboard service; the consent panels say the same in short.
/// </summary>
public static class PrivacyPolicy
{
    /// <summary>The policy's text (plain headings, paragraphs and lists) in a language.</summary>
    public static string In(Language language)
    {
        var resource = language == Language.English ? "privacy-policy.md" : $"privacy-policy.{language.Code}.md";
        using var stream = typeof(PrivacyPolicy).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"the game was built without {resource}");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
