/*
 * Drives the whole desktop program in-process to check that a save leaves one data directory and
 * arrives whole in another, and that a refused import or export alters nothing. Record is the
 * yardstick: it starts a short headless game on a directory and returns the record part of its
 * report, so directories are compared as raw JSON text. Every directory sits under one temporary
 * root that Dispose deletes.
 */
using System.Text.Json;
using Picolava.Game;

namespace Picolava.Desktop.Tests;

/// <summary>`export FILE` and `import FILE` through the whole program.</summary>
[Collection(nameof(ConsoleCapture))]
public sealed class SaveCommandTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("picolava-save-test-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Dir(string name) => Path.Combine(root, name);

    private static (int Code, string Out, string Err) Run(params string[] args) =>
        ConsoleCapture.Run(() => DesktopApp.Run(args, GameScenes.BuildOrder));

    /// <summary>
    /// The directory need not exist yet: a name used for the first time gives the record of a new
    /// player.
    /// </summary>
    private static string Record(string dataDir)
    {
        var (code, stdout, _) = Run("--headless", "--data-dir", dataDir, "--scene", "Menu", "--frames", "2", "--report");
        Assert.Equal(0, code);
        using var report = JsonDocument.Parse(stdout);
        return report.RootElement.GetProperty("record").GetRawText();
    }

    [Fact]
    public void An_exported_save_imported_into_a_fresh_data_directory_gives_the_same_record()
    {
        // A played run (the bot mines and the lava ends it) leaves materials, a record and a day behind.
        Assert.Equal(0, Run("--headless", "--data-dir", Dir("here"), "--scene", "Juego", "--frames", "15000", "--bot", "--seed", "3").Code);
        var file = Path.Combine(root, "save.json");
        Assert.Equal(0, Run("export", file, "--data-dir", Dir("here")).Code);
        // The option stands before the command here and after it above, so both orders have to
        // parse.
        Assert.Equal(0, Run("--data-dir", Dir("there"), "import", file).Code);

        var played = Record(Dir("here"));
        // Had the run left nothing behind, the next comparison would hold between any two new
        // directories.
        Assert.NotEqual(Record(Dir("fresh")), played);
        Assert.Equal(played, Record(Dir("there")));
        Assert.Single(Directory.GetFiles(Dir("there"), SaveCommands.BackupPrefix + "*"));
        // The run's replay came along, and plays again to the record it set.
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(Dir("there"), ReplayShelf.Folder)));
        var (valid, outcome, _) = Run("verify", replay);
        Assert.Equal(0, valid);
        // The score is the third part of the file name: run-1798000000-40 gives 40. The closing
        // comma keeps 40 from matching 400.
        Assert.Contains($"\"score\":{Path.GetFileNameWithoutExtension(replay).Split('-')[2]},", outcome);
    }

    [Fact]
    public void A_bad_file_changes_nothing_and_names_the_key_and_a_running_game_holds_the_store()
    {
        var dir = Dir("mine");
        var before = Record(dir);
        var bad = Path.Combine(root, "bad.json");
        // A valid key comes before the bad one, so an import that wrote keys as it read them would
        // leave cantEsmeraldas at 5 and fail the comparison with the earlier record.
        File.WriteAllText(bad, """{"picolava": "save", "version": 1, "record": {"cantEsmeraldas": 5, "nivelDePico": 99}}""");
        var (code, _, err) = Run("import", bad, "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains("record key \"nivelDePico\" holds 99", err);
        Assert.Equal(2, Run("import", Path.Combine(root, "missing.json"), "--data-dir", dir).Code);
        Assert.Empty(Directory.GetFiles(dir, SaveCommands.BackupPrefix + "*"));

        var (missing, _, why) = Run("export", Path.Combine(root, "out.json"), "--data-dir", Dir("typo"));
        // A mistyped directory is reported with exit code 4, and neither it nor the output file is
        // created on the way.
        Assert.Equal((4, false, false), (missing, Directory.Exists(Dir("typo")), File.Exists(Path.Combine(root, "out.json"))));
        Assert.Contains("there is no save in", why);

        var good = Path.Combine(root, "good.json");
        File.WriteAllText(good, """{"picolava": "save", "version": 1, "record": {"cantEsmeraldas": 5}}""");
        // The test holds the lock itself. The same file is refused with 3 inside this block and
        // accepted with 0 once the lock is released.
        using (DataDirectoryLock.Take(dir))
        {
            (code, _, err) = Run("import", good, "--data-dir", dir);
            Assert.Equal(3, code);
            Assert.Contains("another copy of Picolava is already running", err);
        }
        Assert.Equal(before, Record(dir));
        Assert.Equal(0, Run("import", good, "--data-dir", dir).Code);
        Assert.Contains("\"cantEsmeraldas\":5", Record(dir));
    }
}
