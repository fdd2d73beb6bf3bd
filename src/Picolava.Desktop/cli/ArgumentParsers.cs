using System.Globalization;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>
/// Values the command line reads the same way whatever the player's locale. Each gives the value, or sets
/// <c>error</c> to the message the player sees.
/// </summary>
internal static class ArgumentParsers
{
    public const int MaxSide = 16384;

    /// <summary>The longest frame step a flag may ask for: beyond it the lava and every timer leap past their rules.</summary>
    public const float MaxStep = 1f;

    /// <summary>"1280x720" (an upper-case X works too).</summary>
    public static bool TryParseSize(string text, out ScreenSize size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide) return false;
        size = new ScreenSize(w, h);
        return true;
    }

    public static ScreenSize Size(string text, string flag, out string? error)
    {
        error = null;
        if (TryParseSize(text, out var size)) return size;
        error = $"{flag} '{text}' is not WIDTHxHEIGHT in pixels, e.g. 1280x720 (each side 1 to {MaxSide})";
        return default;
    }

    /// <summary>A number above zero with a dot for decimals, e.g. 0.016.</summary>
    public static float PositiveNumber(string text, string flag, out string? error)
    {
        error = null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v))
            return v;
        error = $"{flag} '{text}' is not a number above 0 (use a dot for decimals, e.g. 0.016)";
        return 0;
    }

    /// <summary>A frame step in seconds, above 0 and at most <see cref="MaxStep"/>.</summary>
    public static float Step(string text, string flag, out string? error)
    {
        error = null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= MaxStep)
            return v;
        error = $"{flag} '{text}' is not a number of seconds above 0 and at most {MaxStep.ToString(CultureInfo.InvariantCulture)} (use a dot for decimals, e.g. 0.016)";
        return 0;
    }

    /// <summary>0 or more: the random numbers read a negative seed as its positive twin, so one is refused.</summary>
    public static int Seed(string text, string flag, out string? error)
    {
        error = null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v)) return v;
        error = $"{flag} '{text}' is not a whole number from 0 to {int.MaxValue}";
        return 0;
    }

    /// <summary>Any word, as given: a name the game checks itself (the scene's).</summary>
    public static string Word(string text, string flag, out string? error)
    {
        error = null;
        return text;
    }

    /// <summary>A path that is not empty (an empty one would quietly mean the default).</summary>
    public static string Path(string text, string flag, out string? error)
    {
        error = null;
        if (text.Trim().Length > 0) return text;
        error = $"{flag} needs a path; '{text}' is empty (leave the flag out for the default)";
        return "";
    }

    public static int PositiveInteger(string text, string flag, out string? error)
    {
        error = null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0) return v;
        error = $"{flag} '{text}' is not a whole number above 0";
        return 0;
    }

    /// <summary>A calendar date written YYYY-MM-DD, e.g. 2026-04-11.</summary>
    public static DateOnly Date(string text, string flag, out string? error)
    {
        error = null;
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return date;
        error = $"{flag} '{text}' is not a date written YYYY-MM-DD, e.g. 2026-04-11";
        return default;
    }

    /// <summary>A --set value is NAME=VALUE with a non-empty name; the value may be empty or hold '='.</summary>
    public static string SettingPair(string text, string flag, out string? error)
    {
        error = null;
        if (text.IndexOf('=') >= 1) return text;
        error = $"{flag} '{text}' is not NAME=VALUE, e.g. --set adsEnabled=false";
        return "";
    }
}
