namespace Picolava.Game;

/// <summary>
/// The privacy policy in short, as each consent panel shows it, so a player reads what they accept without a
/// browser. It says what docs/privacy-policy.md (and its translation in the same language) says at length: keep
/// them in step.
/// </summary>
public sealed record PrivacyNotice(string Title, string Body, string Link, string Accept);
