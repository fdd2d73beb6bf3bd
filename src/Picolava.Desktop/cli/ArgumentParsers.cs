using System.CommandLine.Parsing;
using System.Globalization;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>Values the command line reads the same way whatever the player's locale.</summary>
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

    public static ScreenSize Size(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (TryParseSize(text, out var size)) return size;
        result.AddError($"--size '{text}' is not WIDTHxHEIGHT in pixels, e.g. 1280x720 (each side 1 to {MaxSide})");
        return default;
    }

    /// <summary>A number above zero with a dot for decimals, e.g. 0.016.</summary>
    public static float PositiveNumber(ArgumentResult result, string flag)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v))
            return v;
        result.AddError($"{flag} '{text}' is not a number above 0 (use a dot for decimals, e.g. 0.016)");
        return 0;
    }

    /// <summary>A frame step in seconds, above 0 and at most <see cref="MaxStep"/>.</summary>
    public static float Step(ArgumentResult result, string flag)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= MaxStep)
            return v;
        result.AddError($"{flag} '{text}' is not a number of seconds above 0 and at most {MaxStep.ToString(CultureInfo.InvariantCulture)} (use a dot for decimals, e.g. 0.016)");
        return 0;
    }

    /// <summary>0 or more: the random numbers read a negative seed as its positive twin, so one is refused.</summary>
    public static int Seed(ArgumentResult result, string flag)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v)) return v;
        result.AddError($"{flag} '{text}' is not a whole number from 0 to {int.MaxValue}");
        return 0;
    }

    /// <summary>A path that is not empty (an empty one would quietly mean the default).</summary>
    public static string Path(ArgumentResult result, string flag)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (text.Trim().Length > 0) return text;
        result.AddError($"{flag} needs a path; '{text}' is empty (leave the flag out for the default)");
        return "";
    }

    public static int PositiveInteger(ArgumentResult result, string flag)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0) return v;
        result.AddError($"{flag} '{text}' is not a whole number above 0");
        return 0;
    }

    /// <summary>A calendar date written YYYY-MM-DD, e.g. 2026-04-11.</summary>
    public static DateOnly Date(ArgumentResult result, string flag)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return date;
        result.AddError($"{flag} '{text}' is not a date written YYYY-MM-DD, e.g. 2026-04-11");
        return default;
    }

    /// <summary>Each --set value is NAME=VALUE with a non-empty name; the value may be empty or hold '='.</summary>
    public static string[] SettingPairs(ArgumentResult result)
    {
        var pairs = new string[result.Tokens.Count];
        for (var i = 0; i < pairs.Length; i++)
        {
            var text = result.Tokens[i].Value;
            if (text.IndexOf('=') < 1)
            {
                result.AddError($"--set '{text}' is not NAME=VALUE, e.g. --set adsEnabled=false");
                return [];
            }
            pairs[i] = text;
        }
        return pairs;
    }
}
