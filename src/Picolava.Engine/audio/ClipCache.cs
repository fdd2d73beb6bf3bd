using System.Buffers.Binary;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Picolava.Engine;

/// <summary>
/// Clips made once and kept in a file for the next start, so a returning player's start does not make them again.
/// The file names the build that made them: another build, or a file spoilt in any way (cut short, changed,
/// not a regular file, too large), gives nothing, and the clips are made afresh and the file written again.
/// The file is read whole the first time a clip is asked for; nothing here throws.
/// </summary>
public sealed class ClipCache
{
    /// <summary>Beyond this the file is not read: the game's clips come to some 8 MiB.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private const int Version = 1;
    private const int MaxClips = 4096;
    private static readonly byte[] Magic = "PLSC"u8.ToArray();

    private readonly string path;
    private readonly string build;
    private readonly bool readOnly;
    private readonly ILog? log;
    private readonly Lazy<Dictionary<string, (int Rate, float[] Samples)>> kept;
    private volatile bool missed;

    /// <param name="path">The file.</param>
    /// <param name="build">What made the clips (see <see cref="BuildOf"/>): a file from anything else is not used.</param>
    /// <param name="readOnly">Read the file, never write it (the directory belongs to another copy of the program).</param>
    /// <param name="log">Where a file that could not be written is said, once.</param>
    public ClipCache(string path, string build, bool readOnly = false, ILog? log = null)
    {
        this.path = path;
        this.build = build;
        this.readOnly = readOnly;
        this.log = log;
        kept = new Lazy<Dictionary<string, (int, float[])>>(Read);
    }

    /// <summary>A build's mark: the assemblies that hold the recipes (each build of one is another) and the runtime.</summary>
    public static string BuildOf(params Assembly[] recipes) =>
        string.Join(' ', recipes.Select(a => a.ManifestModule.ModuleVersionId.ToString("N")).Append(Environment.Version.ToString()));

    /// <summary>The samples kept for <paramref name="id"/> at <paramref name="sampleRate"/>, or null when there are none.</summary>
    public float[]? Samples(string id, int sampleRate)
    {
        if (kept.Value.TryGetValue(id, out var clip) && clip.Rate == sampleRate) return clip.Samples;
        missed = true;
        return null;
    }

    /// <summary>
    /// Writes <paramref name="clips"/> to the file when any clip was asked for and not found; returns why it could
    /// not (and logs it), or null. A file that cannot be written is no loss: the clips are made again next time.
    /// </summary>
    public string? Keep(IReadOnlyList<AudioClip> clips)
    {
        if (readOnly || !missed) return null;
        try
        {
            PlainFile.WriteWhole(path, temporary =>
            {
                using var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
                var hash = new Hash();
                void Put(ReadOnlySpan<byte> bytes)
                {
                    hash.Add(bytes);
                    file.Write(bytes);
                }
                // In the pieces the reading takes them in: the check folds each piece in whole.
                Put(Header(clips.Count));
                Span<byte> idLength = stackalloc byte[2];
                Span<byte> numbers = stackalloc byte[8];
                foreach (var clip in clips)
                {
                    var id = Encoding.UTF8.GetBytes(clip.Id);
                    BinaryPrimitives.WriteUInt16LittleEndian(idLength, checked((ushort)id.Length));
                    BinaryPrimitives.WriteInt32LittleEndian(numbers, clip.SampleRate);
                    BinaryPrimitives.WriteInt32LittleEndian(numbers[4..], clip.Samples.Length);
                    Put(idLength);
                    Put(id);
                    Put(numbers);
                    Put(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
                }
                Span<byte> end = stackalloc byte[8];
                BinaryPrimitives.WriteUInt64LittleEndian(end, hash.Value);
                // Not forced to the disk: it would cost the start-up that writes it, and a file the system lost
                // half of fails its check and is simply made again.
                file.Write(end);
            });
            missed = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException)
        {
            // An id longer than the file's 16-bit length allows overflows: then nothing is kept.
            log?.Info($"sounds: cannot keep them for the next start in {path} ({e.Message}); they are made again then");
            return e.Message;
        }
    }

    private Dictionary<string, (int, float[])> Read()
    {
        var found = new Dictionary<string, (int, float[])>();
        if (PlainFile.WhyNotRegular(path) != null || !BitConverter.IsLittleEndian) return found;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            if (file.Length > MaxBytes) return found;
            var hash = new Hash();
            var left = file.Length;
            bool Take(Span<byte> into)
            {
                if (into.Length > left) return false;
                file.ReadExactly(into);
                left -= into.Length;
                hash.Add(into);
                return true;
            }
            var expected = Header(0);
            var header = new byte[expected.Length];
            if (!Take(header)) return found;
            var count = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(header.Length - 4));
            header.AsSpan(header.Length - 4).Clear();
            if (!header.AsSpan().SequenceEqual(expected) || count is < 0 or > MaxClips) return found;
            var clips = new Dictionary<string, (int, float[])>();
            Span<byte> idLength = stackalloc byte[2];
            Span<byte> numbers = stackalloc byte[8];
            for (var i = 0; i < count; i++)
            {
                if (!Take(idLength)) return found;
                var idBytes = new byte[BinaryPrimitives.ReadUInt16LittleEndian(idLength)];
                if (!Take(idBytes) || !Take(numbers)) return found;
                var rate = BinaryPrimitives.ReadInt32LittleEndian(numbers);
                var length = BinaryPrimitives.ReadInt32LittleEndian(numbers[4..]);
                if (rate <= 0 || length < 0 || (long)length * sizeof(float) > left) return found;
                var samples = new float[length];
                if (!Take(MemoryMarshal.AsBytes(samples.AsSpan()))) return found;
                clips[Encoding.UTF8.GetString(idBytes)] = (rate, samples);
            }
            Span<byte> end = stackalloc byte[8];
            if (left != end.Length) return found;
            file.ReadExactly(end);
            return BinaryPrimitives.ReadUInt64LittleEndian(end) == hash.Value ? clips : found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
    }

    // The magic, the format's version, the build's mark and the number of clips.
    private byte[] Header(int count)
    {
        var mark = Encoding.UTF8.GetBytes(build);
        var bytes = new byte[Magic.Length + 2 + 2 + mark.Length + 4];
        Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), Version);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(6), (ushort)mark.Length);
        mark.CopyTo(bytes, 8);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), count);
        return bytes;
    }

    /// <summary>
    /// A 64-bit check of everything written, fast enough for megabytes of samples: each piece folded in eight bytes
    /// at a time by multiply and rotate, its length and its last bytes too.
    /// </summary>
    private struct Hash()
    {
        private const ulong Prime1 = 0x9E3779B185EBCA87UL, Prime2 = 0xC2B2AE3D27D4EB4FUL;

        public ulong Value { get; private set; } = 0x27D4EB2F165667C5UL;

        public void Add(ReadOnlySpan<byte> bytes)
        {
            var h = Value ^ ((ulong)bytes.Length * Prime2);
            var words = MemoryMarshal.Cast<byte, ulong>(bytes);
            foreach (var w in words) h = BitOperations.RotateLeft(h ^ (w * Prime2), 31) * Prime1;
            foreach (var b in bytes[(words.Length * 8)..]) h = BitOperations.RotateLeft(h ^ (b * Prime1), 11) * Prime2;
            Value = h ^ (h >> 29);
        }
    }
}
