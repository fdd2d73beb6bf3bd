using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>How the player (or a script, or CI) asked the program to run.</summary>
internal sealed record DesktopOptions
{
    public static readonly ScreenSize DefaultSize = new(1280, 720);
    public const float DefaultBotRate = 8f;
    public const float DefaultFixedStep = 1f / 60f;

    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? FixedDt { get; init; }
    public ScreenSize Size { get; init; } = DefaultSize;

    /// <summary>--size was given: the window opens at it and the remembered placement is left alone.</summary>
    public bool SizeGiven { get; init; }
    public string? InputFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? RecordDrawsFile { get; init; }
    public bool Report { get; init; }
    public bool NoVsync { get; init; }
    public bool Bot { get; init; }
    public float BotRate { get; init; } = DefaultBotRate;

    /// <summary>"name=value" pairs from --set, the last source of the deployment settings.</summary>
    public IReadOnlyList<string> Settings { get; init; } = [];
    public bool Dev { get; init; }

    /// <summary>`picolava replay FILE`: the window shows this kept run played again instead of the game.</summary>
    public string? WatchReplay { get; init; }

    /// <summary>The local date the game sees instead of today's (--date), for checking the day rules.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>The step each frame advances game time by, or null to use the measured frame time.</summary>
    public float? Step => FixedDt ?? (Headless ? DefaultFixedStep : null);
}
