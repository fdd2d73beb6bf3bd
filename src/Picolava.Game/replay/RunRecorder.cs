using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Keeps the run as a replay: its seed and the record it starts from as the scene is built, then every step's
/// input as the step latches it, until the run ends. In a run played again from a replay it does the opposite
/// setup: it puts the replay's starting record and seed in place, and takes down nothing.
/// </summary>
public sealed class RunRecorder : Component, IInputRecorder
{
    private readonly List<ReplayEvent> events = new();
    private readonly List<int> blockTaps = new();
    private Dictionary<string, int> start = new(StringComparer.Ordinal);
    private ulong seed;
    private bool seedIssued;
    private bool booster;
    private double startTime;
    private ScreenSize startScreen;
    private ScreenSize screen;
    private long firstFrame;
    private bool ended;

    /// <summary>The replay this run is played again from, if it is one.</summary>
    public Replay? PlayingBack { get; private set; }

    /// <summary>The run as kept when it ended (null until then, and in a run played again).</summary>
    public Replay? Kept { get; private set; }

    /// <summary>The rule step now: the scene's first step is 1.</summary>
    public int Step => (int)(Runtime.FrameCount - firstFrame);

    /// <summary>The step in which the run ended, or -1 while it goes on.</summary>
    public int EndStep { get; private set; } = -1;

    /// <summary>The steps of the presses that reached the block (a click on it, or Space), in order.</summary>
    public IReadOnlyList<int> BlockTaps => blockTaps;

    private static DatosGuardados Record => DatosGuardados.INSTANCE!;

    protected override void OnCreate()
    {
        PlayingBack = Runtime.ClassWide.Get<Replay>();
        firstFrame = Runtime.FrameCount;
        startTime = Runtime.TimeExact;
        startScreen = screen = Runtime.Screen;
        if (PlayingBack is { } replay)
        {
            foreach (var field in Replay.StartFields)
                field.Set(Record, replay.Start.TryGetValue(field.Key, out var v) ? v : field.Default);
            Record.boosterInicial = replay.Booster;
            seed = replay.Seed;
        }
        else
        {
            foreach (var field in Replay.StartFields) start[field.Key] = field.Get(Record);
            booster = Record.boosterInicial;
            (seed, seedIssued) = RunSeed.Of(Runtime).Take(Runtime);
            Runtime.Input.Recorder = this;
        }
        Runtime.ClassWide.Set(new RunDice(seed));
    }

    protected override void OnDestroy()
    {
        if (Runtime.Input.Recorder == this) Runtime.Input.Recorder = null;
    }

    public void Latched(Input input)
    {
        if (ended) return;
        var step = Step;
        if (Runtime.Screen != screen)
        {
            screen = Runtime.Screen;
            events.Add(ReplayEvent.Screen(step, screen));
        }
        if (input.PointerWentDown || input.PointerWentUp)
        {
            var kind = input.PointerWentDown && input.PointerWentUp ? ReplayEventKind.PointerClick
                : input.PointerWentDown ? ReplayEventKind.PointerDown : ReplayEventKind.PointerUp;
            events.Add(ReplayEvent.Pointer(step, kind, input.PointerPosition.X, input.PointerPosition.Y));
        }
        foreach (var key in input.KeysDown) events.Add(new ReplayEvent(step, ReplayEventKind.Key, Code: (int)key));
        foreach (var pad in input.PadButtonsDown) events.Add(new ReplayEvent(step, ReplayEventKind.Pad, Code: (int)pad));
        foreach (var w in input.WindowEvents) events.Add(new ReplayEvent(step, ReplayEventKind.Window, Code: (int)w));
        if (input.TypedText.Length > 0) events.Add(new ReplayEvent(step, ReplayEventKind.Text, Text: input.TypedText));
    }

    /// <summary>A press reached the block.</summary>
    public void BlockTap() => blockTaps.Add(Step);

    /// <summary>
    /// The run is over (the lava, or the pause menu's end): the recording stops here, and a run played live is
    /// kept under the data directory's replays, named after its line in the statistics.
    /// </summary>
    public Replay? RunEnded(RunStats run)
    {
        if (ended) return Kept;
        ended = true;
        EndStep = Step;
        if (Runtime.Input.Recorder == this) Runtime.Input.Recorder = null;
        if (PlayingBack != null) return null;
        Kept = new Replay
        {
            Nickname = Record.ReadText(RecordSchema.nickname, ""),
            Seed = seed,
            SeedIssued = seedIssued,
            Booster = booster,
            StartTime = startTime,
            Screen = startScreen,
            Start = start,
            EndStep = EndStep,
            Events = events.ToArray(),
        };
        ReplayShelf.Keep(Runtime, Kept, run);
        return Kept;
    }
}
