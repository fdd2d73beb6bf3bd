using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Plays the run as a good player would, through the same pointer path as a person: it picks the tool that
/// matches the block in play on the tool bar, then taps the block at a steady rate. Call
/// <see cref="BeforeFrame"/> before each frame.
/// </summary>
public sealed class Bot
{
    private static readonly string[] ToolButtons = { "Tool0", "Tool1", "Tool2", "Tool3" };

    private readonly Runtime runtime;
    private readonly float tapsPerSecond;
    private double nextActionAt;
    private Scene? scene;
    private GameController? game;
    private UIController? ui;
    private BlockGenerator? blocks;

    public Bot(Runtime runtime, float tapsPerSecond = 8f)
    {
        if (tapsPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(tapsPerSecond), "the bot needs a rate above 0");
        this.runtime = runtime;
        this.tapsPerSecond = tapsPerSecond;
    }

    /// <summary>Start a new run from the result panel when the lava wins (for long soak runs).</summary>
    public bool PlayAgain { get; init; }

    /// <summary>Blocks this tough are blown up when TNT is at hand.</summary>
    public float TntLife { get; init; } = 40f;

    public int Taps { get; private set; }
    public int Detonations { get; private set; }
    public int Runs { get; private set; }
    public int ToolChanges { get; private set; }

    public void BeforeFrame()
    {
        if (runtime.TimeExact + 1e-9 < nextActionAt) return;
        if (!FindRun()) return;
        nextActionAt = runtime.TimeExact + 1.0 / tapsPerSecond;
        if (ui!.isInGameOver)
        {
            if (PlayAgain && Press("BotonOtraVez")) Runs++;
            return;
        }
        if (blocks!.vidaBloque >= TntLife && DatosGuardados.INSTANCE!.cantTNT >= 1 && ui.botonTNT.Interactable
            && Press("BotonTNT"))
        {
            Detonations++;
            return;
        }

        var kind = game!.actualBlockId;
        if (kind != BlockKinds.Cake && kind != ui.idSelectedTool)
        {
            if (Press(ToolButtons[kind])) ToolChanges++;
            return;
        }
        if (runtime.ScreenCentreOf(blocks!.bloqueEnJuego.GameObject) is { } blockAt)
        {
            runtime.Input.QueuePress(blockAt);
            Taps++;
        }
    }

    private bool Press(string objectName)
    {
        if (runtime.Find(objectName) is not { } o || runtime.ScreenCentreOf(o) is not { } at) return false;
        runtime.Input.QueuePress(at);
        return true;
    }

    private bool FindRun()
    {
        if (scene == runtime.CurrentScene && game is { IsDestroyed: false }) return true;
        scene = runtime.CurrentScene;
        var controller = runtime.Find("GameController");
        game = controller?.Get<GameController>();
        ui = controller?.Get<UIController>();
        blocks = controller?.Get<BlockGenerator>();
        return game != null && ui != null && blocks != null;
    }
}
