using System.Buffers.Binary;
using System.Text;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// A run as it was played: who played it, its seed, the record it started from and every input with the rule
/// step it fell in, up to the step the run ended. Played again in the run scene it comes out the same. Kept as a
/// compact file (<see cref="ToBytes"/>, <see cref="Parse"/>): "PLVR", the format's version, then numbers as
/// base-128 varints, texts as their UTF-8 length and bytes, pointer coordinates as whole pixels where they are.
/// </summary>
public sealed class Replay
{
    public static ReadOnlySpan<byte> Magic => "PLVR"u8;
    public const byte FormatVersion = 1;

    /// <summary>The rules a replay was played under; a replay from other rules cannot be played again here.</summary>
    public const int RulesVersion = 1;

    /// <summary>The run scene's steps a second.</summary>
    public const int StepsPerSecond = 120;

    private const int MaxTextBytes = 4096;
    private const int MaxRecordKeys = 64;
    private const int MaxSteps = 10_000_000;
    private const int MaxWholePixel = 1_000_000;

    public required string Nickname { get; init; }
    public required ulong Seed { get; init; }

    /// <summary>The seed was handed out by the board, so a verified board can take the run.</summary>
    public bool SeedIssued { get; init; }

    /// <summary>The run started with the booster of a watched advertisement.</summary>
    public bool Booster { get; init; }

    /// <summary>The game clock as the run scene was built: its waits then fall on the same steps.</summary>
    public double StartTime { get; init; }

    public int Rules { get; init; } = RulesVersion;
    public int StepRate { get; init; } = StepsPerSecond;
    public ScreenSize Screen { get; init; } = new(1280, 720);

    /// <summary>The record's values the run read as it started, by key (tool levels, tokens, inventory, lesson).</summary>
    public required IReadOnlyDictionary<string, int> Start { get; init; }

    /// <summary>The step in which the run ended (its game over).</summary>
    public required int EndStep { get; init; }

    public required IReadOnlyList<ReplayEvent> Events { get; init; }

    /// <summary>The keys a replay's starting record holds: what the run's rules read of the record.</summary>
    public static IReadOnlyList<RecordField> StartFields { get; } =
        [.. RecordSchema.ToolLevels, .. RecordSchema.Tokens, .. RecordSchema.Inventory, RecordSchema.tutorialHecho];

    public byte[] ToBytes()
    {
        var w = new Writer();
        w.Bytes(Magic);
        w.Byte(FormatVersion);
        w.Varint(Rules);
        w.Text(Nickname);
        w.UInt64(Seed);
        w.Byte((byte)((SeedIssued ? 1 : 0) | (Booster ? 2 : 0)));
        w.Double(StartTime);
        w.Varint(StepRate);
        w.Varint(Screen.Width);
        w.Varint(Screen.Height);
        w.Varint(Start.Count);
        foreach (var (key, value) in Start.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            w.Text(key);
            w.Signed(value);
        }
        w.Varint(EndStep);
        w.Varint(Events.Count);
        var step = 0;
        foreach (var e in Events)
        {
            w.Varint(e.Step - step);
            step = e.Step;
            w.Byte((byte)e.Kind);
            switch (e.Kind)
            {
                case ReplayEventKind.PointerClick or ReplayEventKind.PointerDown or ReplayEventKind.PointerUp:
                    w.Coordinate(e.X);
                    w.Coordinate(e.Y);
                    break;
                case ReplayEventKind.Key or ReplayEventKind.Pad or ReplayEventKind.Window:
                    w.Varint(e.Code);
                    break;
                case ReplayEventKind.Text:
                    w.Text(e.Text);
                    break;
                case ReplayEventKind.Screen:
                    w.Varint(e.ScreenSize.Width);
                    w.Varint(e.ScreenSize.Height);
                    break;
            }
        }
        return w.ToArray();
    }

    /// <summary>Reads a replay file; a file that is not one, or is cut short or malformed, says why.</summary>
    public static Replay Parse(ReadOnlySpan<byte> bytes)
    {
        var r = new Reader(bytes);
        if (bytes.Length < Magic.Length + 1 || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFormatException("not a replay: it does not begin with PLVR");
        r.Skip(Magic.Length);
        var version = r.Byte();
        if (version != FormatVersion) throw new ReplayFormatException($"replay format {version}, this game reads format {FormatVersion}");
        var rules = r.Varint(int.MaxValue);
        var nickname = r.Text();
        var seed = r.UInt64();
        var flags = r.Byte();
        if (flags > 3) throw new ReplayFormatException("unknown flags in the replay's header");
        var startTime = r.Double();
        if (!double.IsFinite(startTime) || startTime < 0) throw new ReplayFormatException("the replay's start time is not a time");
        var rate = r.Varint(10_000);
        var screen = new ScreenSize(r.Varint(100_000), r.Varint(100_000));
        if (screen.Width < 1 || screen.Height < 1) throw new ReplayFormatException("the replay's window has no size");
        var keys = r.Varint(MaxRecordKeys);
        var start = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < keys; i++)
        {
            var key = r.Text();
            if (!start.TryAdd(key, r.Signed())) throw new ReplayFormatException($"the starting record names \"{key}\" twice");
        }
        var end = r.Varint(MaxSteps);
        var count = r.Varint(bytes.Length);
        var events = new List<ReplayEvent>(count);
        var step = 0;
        for (var i = 0; i < count; i++)
        {
            step += r.Varint(MaxSteps);
            if (step > MaxSteps) throw new ReplayFormatException("an input falls past the longest run a replay holds");
            var kind = (ReplayEventKind)r.Byte();
            events.Add(kind switch
            {
                ReplayEventKind.PointerClick or ReplayEventKind.PointerDown or ReplayEventKind.PointerUp =>
                    ReplayEvent.Pointer(step, kind, r.Point(), r.Point()),
                ReplayEventKind.Key => new ReplayEvent(step, kind, Code: r.Enum<Key>()),
                ReplayEventKind.Pad => new ReplayEvent(step, kind, Code: r.Enum<PadButton>()),
                ReplayEventKind.Window => new ReplayEvent(step, kind, Code: r.Enum<WindowEvent>()),
                ReplayEventKind.Text => new ReplayEvent(step, kind, Text: r.Text()),
                ReplayEventKind.Screen => ReplayEvent.Screen(step, new ScreenSize(r.Varint(100_000), r.Varint(100_000))),
                _ => throw new ReplayFormatException($"unknown input kind {(byte)kind} at step {step}"),
            });
        }
        if (!r.AtEnd) throw new ReplayFormatException("bytes follow the replay's last input");
        return new Replay
        {
            Rules = rules, Nickname = nickname, Seed = seed, SeedIssued = (flags & 1) != 0, Booster = (flags & 2) != 0,
            StartTime = startTime, StepRate = rate, Screen = screen, Start = start, EndStep = end, Events = events,
        };
    }

    private sealed class Writer
    {
        private readonly MemoryStream stream = new();

        public void Byte(byte b) => stream.WriteByte(b);
        public void Bytes(ReadOnlySpan<byte> b) => stream.Write(b);

        public void Varint(int value) => Unsigned((uint)value);

        public void Signed(int value) => Unsigned((uint)((value << 1) ^ (value >> 31)));

        private void Unsigned(uint v)
        {
            while (v >= 0x80)
            {
                Byte((byte)(v | 0x80));
                v >>= 7;
            }
            Byte((byte)v);
        }

        public void UInt64(ulong v)
        {
            Span<byte> b = stackalloc byte[8];
            BinaryPrimitives.WriteUInt64LittleEndian(b, v);
            Bytes(b);
        }

        public void Double(double v) => UInt64((ulong)BitConverter.DoubleToInt64Bits(v));

        public void Single(float v)
        {
            Span<byte> b = stackalloc byte[4];
            BinaryPrimitives.WriteSingleLittleEndian(b, v);
            Bytes(b);
        }

        // A pointer's coordinate: a whole pixel (as windows give them) in a byte or two, else the float as it came.
        public void Coordinate(float v)
        {
            if (v >= 0 && v <= MaxWholePixel && v == MathF.Floor(v))
            {
                Varint((int)v << 1);
                return;
            }
            Varint(1);
            Single(v);
        }

        public void Text(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            Varint(bytes.Length);
            Bytes(bytes);
        }

        public byte[] ToArray() => stream.ToArray();
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        // Strict: a broken character is a broken file.
        private static readonly UTF8Encoding Utf8 = new(false, true);

        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int at;

        public readonly bool AtEnd => at == bytes.Length;

        public void Skip(int n) => Take(n);

        public byte Byte() => Take(1)[0];

        public int Varint(int max)
        {
            var v = Unsigned();
            if (v > (uint)max) throw new ReplayFormatException($"a number in the replay is {v}, above {max}");
            return (int)v;
        }

        public int Signed()
        {
            var v = Unsigned();
            return (int)(v >> 1) ^ -(int)(v & 1);
        }

        private uint Unsigned()
        {
            uint v = 0;
            for (var shift = 0; shift < 35; shift += 7)
            {
                var b = Byte();
                if (shift == 28 && b > 0x0f) throw new ReplayFormatException("a number in the replay runs past 32 bits");
                v |= (uint)(b & 0x7f) << shift;
                if (b < 0x80) return v;
            }
            throw new ReplayFormatException("a number in the replay runs past 32 bits");
        }

        public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public double Double() => BitConverter.Int64BitsToDouble((long)UInt64());

        public float Point()
        {
            var tag = Varint(MaxWholePixel << 1);
            if ((tag & 1) == 0) return tag >> 1;
            if (tag != 1) throw new ReplayFormatException("a pointer in the replay is neither a whole pixel nor a point");
            var v = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            if (!float.IsFinite(v) || Math.Abs(v) > 1e6f) throw new ReplayFormatException("a pointer in the replay is off any screen");
            return v;
        }

        public int Enum<T>() where T : struct, System.Enum
        {
            var v = Varint(1024);
            if (!System.Enum.IsDefined(typeof(T), v)) throw new ReplayFormatException($"{v} is no {typeof(T).Name}");
            return v;
        }

        public string Text()
        {
            var n = Varint(MaxTextBytes);
            try
            {
                return Utf8.GetString(Take(n));
            }
            catch (DecoderFallbackException)
            {
                throw new ReplayFormatException("a text in the replay is not UTF-8");
            }
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > bytes.Length - at) throw new ReplayFormatException("the replay is cut short");
            var s = bytes.Slice(at, n);
            at += n;
            return s;
        }
    }
}

/// <summary>A replay file that cannot be read, and why.</summary>
public sealed class ReplayFormatException(string reason) : Exception(reason);
