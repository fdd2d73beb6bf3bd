using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The player's sound: music and effects volume in steps, and the mute; and the language the player chose. Kept in sound.json in the data directory,
/// apart from the player record (a save moved to another machine does not carry it), and played through the
/// runtime's mix. One per runtime, read the first time it is asked for.
/// </summary>
public sealed class SoundPreferences
{
    public const string FileName = "sound.json";

    /// <summary>Volume steps from silence to full.</summary>
    public const int Steps = 10;

    private readonly Runtime runtime;

    private SoundPreferences(Runtime runtime, Saved saved)
    {
        this.runtime = runtime;
        Music = Math.Clamp(saved.Music, 0, Steps);
        Effects = Math.Clamp(saved.Effects, 0, Steps);
        Muted = saved.Muted;
        Language = saved.Language;
        Apply();
    }

    public int Music { get; private set; }
    public int Effects { get; private set; }
    public bool Muted { get; private set; }

    /// <summary>The code of the language the player chose in the settings, or null for none yet.</summary>
    public string? Language { get; private set; }

    /// <summary>Whether anything is heard at all: a sound device plays the mix.</summary>
    public bool Audible => runtime.Audio.DeviceAvailable;

    internal sealed record Saved(int Music = Steps, int Effects = Steps, bool Muted = false, string? Language = null);

    /// <summary>The runtime's preferences, read from its data directory (or the defaults) the first time.</summary>
    public static SoundPreferences Of(Runtime runtime)
    {
        if (runtime.ClassWide.Get<SoundPreferences>() is { } known) return known;
        var prefs = new SoundPreferences(runtime, Load(runtime.Services.DataDir, runtime.Log));
        runtime.ClassWide.Set(prefs);
        return prefs;
    }

    /// <summary>Changes the settings, plays them at once and keeps them for the next launch.</summary>
    public void Change(int music, int effects, bool muted)
    {
        Music = Math.Clamp(music, 0, Steps);
        Effects = Math.Clamp(effects, 0, Steps);
        Muted = muted;
        Apply();
        Save();
    }

    /// <summary>Keeps the player's language for the next launch.</summary>
    public void ChangeLanguage(string code)
    {
        Language = code;
        Save();
    }

    private void Apply()
    {
        var mix = runtime.Audio;
        mix.Music = Music / (float)Steps;
        mix.Effects = Effects / (float)Steps;
        mix.Muted = Muted;
    }

    private static Saved Load(string? dataDir, ILog log)
    {
        if (dataDir == null) return new Saved();
        var path = Path.Combine(dataDir, FileName);
        if (!PlainFile.IsThere(path)) return new Saved();
        try
        {
            return Read(PlainFile.ReadText(path, PlainFile.SmallFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Info($"sound: cannot read {path} ({e.Message.ReplaceLineEndings(" ")}); playing at the default volumes");
            return new Saved();
        }
    }

    // A file that holds just null is no preferences yet, as it always was; a member it lacks keeps its default.
    internal static Saved Read(string json)
    {
        if (SmallJson.Read(json) is not { } m) return new Saved();
        var defaults = new Saved();
        return new Saved(m.Int("music", defaults.Music), m.Int("effects", defaults.Effects), m.Bool("muted", defaults.Muted),
            m.String("language", defaults.Language));
    }

    internal static byte[] Write(Saved saved) => new SmallJson.Writer()
        .Int("music", saved.Music).Int("effects", saved.Effects).Bool("muted", saved.Muted).String("language", saved.Language)
        .ToBytes();

    // Said once: a volume pressed up ten times on a full disk is not ten lines.
    private bool saveFailureSaid;

    // Written whole under a temporary name first, so a kill never leaves half a file; a failure is one log line.
    private void Save()
    {
        if (runtime.Services.DataDir is not { } dir) return;
        var path = Path.Combine(dir, FileName);
        try
        {
            PlainFile.WriteWhole(path, Write(new Saved(Music, Effects, Muted, Language)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (saveFailureSaid) return;
            saveFailureSaid = true;
            runtime.Log.Info($"sound: cannot keep the sound settings in {path} ({e.Message}); they last until the game closes");
        }
    }
}
