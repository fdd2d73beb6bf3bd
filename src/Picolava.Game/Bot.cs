using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Plays the run as a good player would, through the same pointer path as a person: it picks the tool that
/// matches the block in play on the tool bar, then taps the block at a steady rate. Going round, it leaves a
/// finished run through the result panel's way back to the menu and starts the next from the menu's play
/// button, finding both by the operation they call. Call <see cref="BeforeFrame"/> before each frame.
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

    /// <summary>Go back to the menu when the lava wins, and play again from there (for long soak runs).</summary>
    public bool PlayAgain { get; init; }

    /// <summary>Blocks this tough are blown up when TNT is at hand.</summary>
    public float TntLife { get; init; } = 40f;

    /// <summary>The name the bot gives when the menu asks a new player for one.</summary>
    public string Nickname { get; init; } = "Bot";

    public int Taps { get; private set; }
    public int Detonations { get; private set; }
    /// <summary>Runs left for the menu through the result panel.</summary>
    public int Runs { get; private set; }

    /// <summary>Runs started from the menu's play button.</summary>
    public int Starts { get; private set; }
    public int ToolChanges { get; private set; }

    /// <summary>
    /// Plays the run in the current scene to its end: a press where due, then <paramref name="frame"/>, until the
    /// lava wins (or <paramref name="mostFrames"/> pass). Says whether the run ended.
    /// </summary>
    public bool PlayToTheEnd(Action frame, int mostFrames = 1_000_000)
    {
        for (var i = 0; i < mostFrames; i++)
        {
            if (FindRun() && ui!.isInGameOver) return true;
            BeforeFrame();
            frame();
        }
        return FindRun() && ui!.isInGameOver;
    }

    public void BeforeFrame()
    {
        if (runtime.TimeExact + 1e-9 < nextActionAt) return;
        if (!FindRun())
        {
            if (!PlayAgain || runtime.CurrentScene.Name != "Menu") return;
            if (PressCalling(nameof(ShopController.StartGame))) Starts++;
            // What covers the play button: the name asked of a new player (its field has the typing), the
            // rating prompt (declined), the daily gift (taken).
            else if (runtime.Ui.Focused is { } field && field.Value.Length == 0) runtime.Input.QueueText(Nickname);
            else if (!PressCalling(nameof(ShopController.GuardarNuevoNombre)) && !PressCalling(nameof(ShopController.CancelarRate))
                && !Press("BotonRecogerRegalo")) return;
            nextActionAt = runtime.TimeExact + 1.0 / tapsPerSecond;
            return;
        }
        nextActionAt = runtime.TimeExact + 1.0 / tapsPerSecond;
        if (ui!.isInGameOver)
        {
            if (PlayAgain && PressCalling(nameof(UIController.BackToMainMenu))) Runs++;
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
            Click(blockAt);
            Taps++;
        }
    }

    private bool Press(string objectName)
    {
        if (runtime.Find(objectName) is not { } o || runtime.ScreenCentreOf(o) is not { } at) return false;
        Click(at);
        return true;
    }

    // The button a pointer press would reach that calls the operation, pressed at its centre.
    private bool PressCalling(string operation)
    {
        var canvases = runtime.LiveCanvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (!canvases[i].Running || ButtonCalling(canvases[i].GameObject, operation) is not { } button) continue;
            if (runtime.ScreenCentreOf(button.GameObject) is not { } at || runtime.Ui.TopmostAt(at) != button) return false;
            Click(at);
            return true;
        }
        return false;
    }

    private static Button? ButtonCalling(GameObject o, string operation)
    {
        if (!o.ActiveSelf) return null;
        if (o.Get<Button>() is { Running: true, Interactable: true } b && b.Calls == operation) return b;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (ButtonCalling(children[i], operation) is { } hit) return hit;
        return null;
    }

    // A click lands on a whole pixel, as a window reports the pointer.
    private void Click(System.Numerics.Vector2 at) =>
        runtime.Input.QueuePress(new System.Numerics.Vector2(MathF.Floor(at.X), MathF.Floor(at.Y)));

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
