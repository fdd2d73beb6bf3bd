/*
 * Puts FIFOs, devices, links, directories and oversized files in the places where the program
 * reads or writes, then checks its exit code, its message and what is left on disk. The theories
 * describe each case by a short text, which a switch turns into a real file or path before Run
 * starts the program. A bad file inside the data directory must not stop the game, while a bad
 * path given on the command line ends the program with 2. A store that export cannot read ends it
 * with 4.
 */
using System.Text.Json;
using Picolava.Game;

namespace Picolava.Desktop.Tests;

/// <summary>
/// FIFOs, devices, links and directories where the program expects its own plain files: nothing hangs, nothing
/// is replaced, and each is a line and the defaults (a file of the program's own) or exit 2 (one the player named).
/// </summary>
[Collection(nameof(ConsoleCapture))]
public sealed class SpecialFileTests : IDisposable
{
    // A FIFO the program opened by mistake would wait for ever; the test gives up long before.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string root = Directory.CreateTempSubdirectory("picolava-special-test-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string In(string name) => Path.Combine(root, name);

    /// <summary>
    /// The program runs on another thread so that the wait can be bounded: a hang becomes a failed
    /// assertion instead of a test run that never ends.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args) => ConsoleCapture.Run(() =>
    {
        var run = Task.Run(() => DesktopApp.Run(args, GameScenes.BuildOrder));
        Assert.True(run.Wait(Patience), "the program did not finish");
        return run.Result;
    });

    /// <summary>
    /// Each row holds a file name, what is put in its place, and text that must appear in one line
    /// of stderr. The middle text is matched by the switch in the test, so a new wording needs a
    /// new case there.
    /// </summary>
    public static TheoryData<string, string, string> DataDirectoryFiles => new()
    {
        { "store.db", "a FIFO", "is a FIFO, not a regular file); moved aside" },
        { "store.db", "a directory", "is a directory, not a regular file); moved aside" },
        { "store.db", "a link to /dev/null", "which is a character device, not a regular file); moved aside" },
        { "settings.json", "a FIFO", "settings: cannot read" },
        { "settings.json", "a link to /dev/zero", "which is a character device, not a regular file" },
        { "settings.json", "2 MiB", "is larger than 1 MiB" },
        { "sound.json", "a FIFO", "sound: cannot read" },
        { "sound.json", "a link to /dev/zero", "sound: cannot read" },
        { "leaderboard-codes.txt", "a FIFO", "the local board lasts until the game closes" },
        { "leaderboard.db", "a link to /dev/zero", "the local board lasts until the game closes" },
        { "picolava.log", "a FIFO", "logging to stderr only" },
        { "picolava.log", "a link to /dev/full", "logging to stderr only" },
    };

    [Theory]
    [MemberData(nameof(DataDirectoryFiles))]
    public void A_file_of_the_game_that_is_not_a_plain_file_is_one_line_and_the_game_plays(string name, string kind, string line)
    {
        var dir = In("data");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        switch (kind)
        {
            case "a FIFO": SpecialFiles.Fifo(path); break;
            case "a directory": Directory.CreateDirectory(path); break;
            // 2 << 20 is 2,097,152 characters, past the 1 MiB limit. The text is well-formed JSON,
            // so its size is the reason for the refusal, not its syntax.
            case "2 MiB": File.WriteAllText(path, "{\"adsEnabled\": \"" + new string('x', 2 << 20) + "\"}"); break;
            // The link's target is the last nine characters: "a link to /dev/zero" gives
            // "/dev/zero". A target of another length would be cut wrongly.
            default: SpecialFiles.Link(path, kind[^9..]); break;
        }

        var (code, stdout, err) = Run("--headless", "--data-dir", dir, "--scene", "Menu", "--frames", "3", "--report");

        Assert.Equal(0, code);
        Assert.Equal("Menu", JsonDocument.Parse(stdout).RootElement.GetProperty("scene").GetString());
        // Exactly one line may match: a warning given twice fails, while unrelated lines are
        // ignored.
        Assert.Single(err.Split('\n'), l => l.Contains(line));
        // Never replaced: a link stays a link, a store is only moved aside.
        if (kind.StartsWith("a link") && name != "store.db") Assert.NotNull(new FileInfo(path).LinkTarget);
        // Entries ending in -wal and -shm share the prefix of a store moved aside, so they are
        // left out and one store counts once.
        if (name == "store.db") Assert.Single(Directory.GetFileSystemEntries(dir, "store.db.corrupt-*"), e => !e.EndsWith("-wal") && !e.EndsWith("-shm"));
    }

    public static TheoryData<string, string> ExportTargets => new()
    {
        { "a link to /dev/null", "is a link to /dev/null, which is a character device, not a regular file" },
        { "/dev/full", "/dev/full is a character device, not a regular file" },
        { "a FIFO", "is a FIFO, not a regular file" },
        { "a directory", "is a directory, not a regular file" },
        { "under a file", "is a file, not a directory" },
    };

    [Theory]
    [MemberData(nameof(ExportTargets))]
    public void Export_onto_anything_but_a_plain_file_exits_2_and_leaves_it_as_it_was(string kind, string why)
    {
        // A real save has to exist first; without one, export would stop with 4 over the missing
        // save and never show how it treats the target.
        Assert.Equal(0, Run("--headless", "--data-dir", In("data"), "--frames", "2").Code);
        File.WriteAllText(In("file"), "x");
        var target = kind switch
        {
            "a link to /dev/null" => SpecialFiles.Link(In("out.json"), "/dev/null"),
            "/dev/full" => "/dev/full",
            "a FIFO" => SpecialFiles.Fifo(In("out.json")),
            "a directory" => Directory.CreateDirectory(In("out.json")).FullName,
            _ => Path.Combine(In("file"), "out.json"),
        };
        // Taken after the target is made, so a temporary file left beside it would show up.
        // Sorted, because a directory listing promises no order.
        var before = Directory.GetFileSystemEntries(root).Order().ToArray();

        var (code, _, err) = Run("export", target, "--data-dir", In("data"));

        Assert.Equal(2, code);
        Assert.Contains(why, err);
        Assert.Equal(before, Directory.GetFileSystemEntries(root).Order().ToArray());
        // The listing compares names only, and a plain file written over the link would keep the
        // name; the link's target tells them apart.
        if (kind == "a link to /dev/null") Assert.Equal("/dev/null", new FileInfo(target).LinkTarget);
    }

    [Fact]
    public void Export_from_a_damaged_store_exits_4_writes_nothing_and_leaves_the_store_where_it_is()
    {
        var dir = Directory.CreateDirectory(In("data")).FullName;
        // A formula gives the same filler on each run, so the comparison at the end is exact: byte
        // 0 is 0 and byte 1 is 7919 % 251 = 138.
        var garbage = Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 % 251)).ToArray();
        File.WriteAllBytes(Path.Combine(dir, "store.db"), garbage);

        var (code, _, err) = Run("export", In("out.json"), "--data-dir", dir);

        Assert.Equal(4, code);
        Assert.Contains("cannot read the save in", err);
        Assert.False(File.Exists(In("out.json")));
        Assert.Equal(garbage, File.ReadAllBytes(Path.Combine(dir, "store.db")));
        // A game start moves a bad store aside, but an export only reads, so it must leave no such
        // copy.
        Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
    }

    [Theory]
    [InlineData("/dev/zero", "/dev/zero is a character device, not a regular file")]
    [InlineData("a FIFO", "is a FIFO, not a regular file")]
    [InlineData("a directory", "is a directory, not a regular file")]
    [InlineData("65 MiB", "is larger than 64 MiB")]
    public void Import_of_anything_but_a_plain_save_exits_2_without_reading_it(string kind, string why)
    {
        var file = kind switch
        {
            "/dev/zero" => "/dev/zero",
            "a FIFO" => SpecialFiles.Fifo(In("save.json")),
            "a directory" => Directory.CreateDirectory(In("save.json")).FullName,
            _ => In("save.json"),
        };
        // SetLength makes the file 68,157,440 bytes long without writing content, just over the 64
        // MiB limit. The using closes it before the program opens it.
        if (kind == "65 MiB")
            using (var big = File.Create(file))
                big.SetLength(65L << 20);

        var (code, _, err) = Run("import", file, "--data-dir", In("data"));

        Assert.Equal(2, code);
        Assert.Contains(why, err);
        // The file is judged before the data directory is created, so a refused import leaves no
        // empty save behind.
        Assert.False(Directory.Exists(In("data")));
    }

    [Theory]
    [InlineData("--screenshot", "under a file", "is a file, not a directory")]
    [InlineData("--screenshot", "/dev/full", "is a character device, not a regular file")]
    [InlineData("--record-draws", "a directory", "is a directory, not a regular file")]
    [InlineData("--record-draws", "", "--record-draws needs a path")]
    public void A_picture_or_draw_list_that_could_not_be_written_exits_2_before_the_first_frame(string flag, string kind, string why)
    {
        File.WriteAllText(In("file"), "x");
        // Texts other than the two named cases are passed on as the path itself, which is how
        // /dev/full and the empty value reach the flag.
        var target = kind switch
        {
            "under a file" => Path.Combine(In("file"), "shot.png"),
            "a directory" => root,
            _ => kind,
        };

        var (code, _, err) = Run("--headless", "--data-dir", In("data"), "--frames", "2", flag, target);

        Assert.Equal(2, code);
        Assert.Contains(why, err);
        // The path is checked before the game sets anything up, so a long run cannot fail only
        // when it comes to write its result.
        Assert.False(Directory.Exists(In("data")));
    }
}
