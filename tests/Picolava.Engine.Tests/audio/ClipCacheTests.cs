/*
 * Checks a file cache of audio samples that is tied to a build name and must never hand out
 * damaged data. A cache is used in a fixed order: Samples is asked for each clip, and Keep then
 * writes the clips if one of those requests missed. A new ClipCache on the same path stands for
 * the next start of the program. Keep returns null when there is nothing to report, or the reason
 * the file could not be written. The tests spoil, remove or block the file between two such caches
 * and see that requests give null without an exception.
 */
using System.Runtime.InteropServices;
using Picolava.Tests;

namespace Picolava.Engine.Tests.Audio;

public sealed class ClipCacheTests : IDisposable
{
    private const string Build = "build-a";
    private readonly TempDirectory dir = new();

    private string CachePath => dir.File(Path.Combine("cache", "sounds.bin"));

    // Awkward values on purpose: a negative zero, the smallest subnormal, the extremes; and an empty clip.
    private static readonly AudioClip[] Clips =
    {
        new("hit", 22050, [0.25f, -0f, float.Epsilon, -1f, 1f, 0.1f, float.MaxValue]),
        new("música", 44100, Enumerable.Range(0, 5000).Select(i => MathF.Sin(i * 0.01f)).ToArray()),
        new("silence", 22050, []),
    };

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Plays a first start: each clip is asked for and missed, and it is these misses that make
    /// Keep write the file.
    /// </summary>
    private string? KeepAll(string build = Build)
    {
        var cache = new ClipCache(CachePath, build);
        foreach (var clip in Clips) Assert.Null(cache.Samples(clip.Id, clip.SampleRate));
        return cache.Keep(Clips);
    }

    [Fact]
    public void Kept_clips_come_back_bit_for_bit_at_the_next_start_and_only_at_their_own_rate()
    {
        Assert.Null(KeepAll());
        var next = new ClipCache(CachePath, Build);
        foreach (var clip in Clips)
        {
            var samples = next.Samples(clip.Id, clip.SampleRate);
            Assert.NotNull(samples);
            // Bytes are compared because float equality takes -0 and 0 as the same, and would hide
            // a lost sign.
            Assert.Equal(MemoryMarshal.AsBytes(clip.Samples.AsSpan()).ToArray(), MemoryMarshal.AsBytes(samples.AsSpan()).ToArray());
        }
        Assert.Null(next.Samples("hit", 44100));
        Assert.Null(next.Samples("never made", 22050));
    }

    [Fact]
    public void The_file_is_written_only_when_a_clip_was_missing_and_never_when_read_only()
    {
        // Every clip found: nothing to write (the file removed meanwhile stays removed).
        Assert.Null(KeepAll());
        var found = new ClipCache(CachePath, Build);
        foreach (var clip in Clips) Assert.NotNull(found.Samples(clip.Id, clip.SampleRate));
        // With the file gone, a needless write by Keep would show as the file coming back.
        File.Delete(CachePath);
        Assert.Null(found.Keep(Clips));
        Assert.False(File.Exists(CachePath));

        // Read only: a miss is made afresh but not written.
        var readOnly = new ClipCache(CachePath, Build, readOnly: true);
        Assert.Null(readOnly.Samples("hit", 22050));
        Assert.Null(readOnly.Keep(Clips));
        Assert.False(File.Exists(CachePath));
        // The folder must be empty altogether, so a temporary file left behind would fail here
        // too.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CachePath)!));
    }

    /// <summary>
    /// Each case pairs a name with the damage done to a good file. The first does nothing to it,
    /// because the test writes that file under another build name. The last only lengthens the file
    /// to one byte over the limit.
    /// </summary>
    public static TheoryData<string, Action<string>> SpoiltFiles => new()
    {
        { "another build made it", path => { } },
        { "a sample changed", path => Spoil(path, bytes => bytes[bytes.Length / 2] ^= 0x10) },
        { "the check changed", path => Spoil(path, bytes => bytes[^1] ^= 0x01) },
        { "the magic changed", path => Spoil(path, bytes => bytes[0] = (byte)'X') },
        { "cut in the header", path => Spoil(path, _ => { }, resize: 10) },
        { "cut in the samples", path => Spoil(path, _ => { }, resize: -4000) },
        { "cut before the check", path => Spoil(path, _ => { }, resize: -3) },
        { "a byte after the check", path => File.AppendAllText(path, "x") },
        { "emptied", path => File.WriteAllBytes(path, []) },
        { "a directory in its place", path => { File.Delete(path); Directory.CreateDirectory(path); } },
        { "too large", path => { using var f = File.OpenWrite(path); f.SetLength(ClipCache.MaxBytes + 1L); } },
    };

    [Theory]
    [MemberData(nameof(SpoiltFiles))]
    public void A_spoilt_file_gives_nothing_and_the_clips_are_kept_again(string what, Action<string> spoil)
    {
        var build = what == "another build made it" ? "build-b" : Build;
        Assert.Null(KeepAll(build));
        spoil(CachePath);

        var next = new ClipCache(CachePath, Build);
        // One changed sample must cost all the clips, not just the one it belongs to.
        Assert.All(Clips, clip => Assert.Null(next.Samples(clip.Id, clip.SampleRate)));
        if (Directory.Exists(CachePath)) return; // a directory stays; the clips are simply made every time
        // The misses above let this Keep write again, and a fresh cache then proves that the new
        // file is usable.
        Assert.Null(next.Keep(Clips));
        Assert.NotNull(new ClipCache(CachePath, Build).Samples("música", 44100));
    }

    [Fact]
    public async Task A_fifo_in_its_place_is_not_opened_and_a_place_that_cannot_be_written_says_why()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(CachePath)!);
        SpecialFiles.Fifo(CachePath);
        // Opening a FIFO to read waits for a writer that never comes, so the call runs on another
        // thread and the time limit turns a hang into a failure.
        var read = Task.Run(() => new ClipCache(CachePath, Build).Samples("hit", 22050));
        Assert.Null(await read.WaitAsync(TimeSpan.FromSeconds(10)));

        // The cache folder is a plain file: nothing thrown, the reason given and logged once.
        var blocked = dir.File(Path.Combine("file", "sounds.bin"));
        File.WriteAllText(dir.File("file"), "");
        var log = new ListLog();
        var cache = new ClipCache(blocked, Build, log: log);
        Assert.Null(cache.Samples("hit", 22050));
        // A plain file named "file" stands where the folder should be. Samples adds no log line
        // for it, as the single line asserted below is the one that gives Keep's reason.
        Assert.Contains("not a directory", cache.Keep(Clips));
        Assert.Contains("not a directory", Assert.Single(log.Lines));
    }

    /// <summary>
    /// The change is made at full length, before any resizing. A positive resize is the new length,
    /// a negative one is the number of bytes cut from the end, and 0 keeps the length.
    /// </summary>
    private static void Spoil(string path, Action<byte[]> change, int resize = 0)
    {
        var bytes = File.ReadAllBytes(path);
        change(bytes);
        if (resize > 0) Array.Resize(ref bytes, resize);
        if (resize < 0) Array.Resize(ref bytes, bytes.Length + resize);
        File.WriteAllBytes(path, bytes);
    }
}
