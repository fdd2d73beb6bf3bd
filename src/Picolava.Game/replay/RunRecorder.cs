using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Keeps the run as a replay: its seed and the record it starts from as the scene is built, then every step's
/// input as the step latches it, until the run ends. In a run played again from a replay it does the opposite
/// setup: it puts the replay's starting record and seed in place, and takes down nothing.
/// </summary>
public sealed class RunRecorder : Component, IInputRecorder
{
    // Room for a few minutes of play, so a steady run seldom grows them.
    private readonly List<ReplayEvent> events = new(4096);
    private readonly List<int> blockTaps = new(2048);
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

    /// <summary>The run's seed was handed out by the board.</summary>
    public bool SeedIssued => PlayingBack?.SeedIssued ?? seedIssued;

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
            // The run starts from nothing pending, as its replay does.
            Runtime.Input.DropPending();
            Runtime.Input.Recorder = this;
        }
        Runtime.ClassWide.Set(new RunDice(seed));
    }

    protected override void OnDestroy()
    {
        if (Runtime.Input.Recorder == this) Runtime.Input.Recorder = null;
    }

    // Input from outside is stamped with the step that will latch it first: played again, it is queued before
    // that step, and everything after (a press waiting behind another, the UI's own re-queued presses) follows.
    private int NextStep => Step + 1;

    public void Pointer(PointerChange change, System.Numerics.Vector2 at)
    {
        var kind = change switch
        {
            PointerChange.Click => ReplayEventKind.PointerClick,
            PointerChange.Down => ReplayEventKind.PointerDown,
            _ => ReplayEventKind.PointerUp,
        };
        if (!ended) events.Add(ReplayEvent.Pointer(NextStep, kind, at.X, at.Y));
    }

    public void Key(Key key) => Add(ReplayEventKind.Key, (int)key);

    public void Pad(PadButton button) => Add(ReplayEventKind.Pad, (int)button);

    public void Window(WindowEvent e) => Add(ReplayEventKind.Window, (int)e);

    public void Text(string text)
    {
        if (!ended) events.Add(new ReplayEvent(NextStep, ReplayEventKind.Text, Text: text));
    }

    private void Add(ReplayEventKind kind, int code)
    {
        if (!ended) events.Add(new ReplayEvent(NextStep, kind, Code: code));
    }

    // The window's size is the host's to set, between steps: a step runs at the size it found.
    protected override void OnUpdate()
    {
        if (ended || PlayingBack != null || Runtime.Screen == screen) return;
        screen = Runtime.Screen;
        events.Add(ReplayEvent.Screen(Step, screen));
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
            Nickname = Record.ReadText(RecordSchema.nickname, RecordSchema.DefaultNickname),
            Seed = seed,
            SeedIssued = seedIssued,
            Booster = booster,
            StartTime = startTime,
            Screen = startScreen,
            Start = start,
            EndStep = EndStep,
            Events = events.OrderBy(e => e.Step).ToArray(),
        };
        ReplayShelf.Keep(Runtime, Kept, run);
        return Kept;
    }
}
