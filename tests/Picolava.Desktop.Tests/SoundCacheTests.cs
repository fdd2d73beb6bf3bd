namespace Picolava.Desktop.Tests;

/// <summary>The sounds one start makes are kept in the data directory, and the next start reads them back.</summary>
public sealed class SoundCacheTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string dataDir = Directory.CreateTempSubdirectory("picolava-sound-cache-test-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private void Start()
    {
        // Long enough for the sounds to be made and written before the end.
        using var game = new ProgramProcess("--headless", "--data-dir", dataDir, "--scene", "Menu", "--frames", "50000");
        Assert.Equal(0, game.WaitForExit(Patience));
    }

    [Fact]
    public void A_second_start_finds_every_sound_kept_by_the_first_and_a_spoilt_file_is_made_again()
    {
        var cache = Path.Combine(dataDir, DesktopApp.SoundCacheFile);
        Start();
        Assert.True(File.Exists(cache), "the first start kept no sounds");
        var kept = File.ReadAllBytes(cache);
        var written = File.GetLastWriteTimeUtc(cache);

        // Every clip found: the file is not written again.
        Start();
        Assert.Equal(written, File.GetLastWriteTimeUtc(cache));

        // Spoilt, it is refused, the sounds are made afresh, and the same file is written again.
        var spoilt = (byte[])kept.Clone();
        spoilt[spoilt.Length / 2] ^= 0xFF;
        File.WriteAllBytes(cache, spoilt);
        Start();
        Assert.Equal(kept, File.ReadAllBytes(cache));
    }
}
