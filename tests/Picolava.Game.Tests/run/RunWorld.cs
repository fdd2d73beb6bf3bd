using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game.Tests;

/// <summary>The game scene started on its own, driven as a player would drive it.</summary>
internal sealed class RunWorld : IDisposable
{
    /// <param name="firstRun">A new player's first run, which waits for the first blow and teaches.</param>
    public RunWorld(MemoryKeyValueStore? store = null, int seed = 1, Action<DatosGuardados>? record = null, bool firstRun = false)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = GameWorld.Start("Juego", Store, seed: seed, firstRun: firstRun);
        record?.Invoke(DatosGuardados.INSTANCE!);
        Host.Frame();
        var controller = Host.Object("GameController");
        Game = controller.Require<GameController>();
        Ui = controller.Require<UIController>();
        Blocks = controller.Require<BlockGenerator>();
    }

    public HeadlessHost Host { get; }
    public MemoryKeyValueStore Store { get; }
    public GameController Game { get; }
    public UIController Ui { get; }
    public BlockGenerator Blocks { get; }
    public Runtime Runtime => Host.Runtime;
    public DatosGuardados Record => DatosGuardados.INSTANCE!;

    /// <summary>Puts a block of a kind in play with a given life and drop name, as the generator would.</summary>
    public void Block(int kind, float life, string drop = "")
    {
        Game.actualBlockId = kind;
        Blocks.vidaBloque = life;
        Blocks.dropBloque = drop;
        Blocks.bloqueEnJuego.GameObject.Tag = BlockKinds.Tags[kind];
        Blocks.bloqueEnJuego.GameObject.Require<BoxCollider>().Enabled = kind == 0;
        Blocks.bloqueEnJuego.GameObject.Require<SphereCollider>().Enabled = kind != 0;
    }

    /// <summary>Presses the pointer where the block shows on screen, and runs the frame.</summary>
    public void TapBlock()
    {
        Host.Press(Runtime.ScreenCentreOf(Blocks.bloqueEnJuego.GameObject)!.Value);
        Host.Frame();
    }

    public void PressTool(int tool)
    {
        Host.Tap($"Tool{tool}");
        Host.Frame();
    }

    /// <summary>How often each SFX slot has played so far.</summary>
    public int[] SlotPlays() => Ui.SFX.Select(s => s.PlayCount).ToArray();

    public int LastSlotPlayed(int[] before)
    {
        var after = SlotPlays();
        var changed = Enumerable.Range(0, after.Length).Where(i => after[i] != before[i]).ToArray();
        return Assert.Single(changed);
    }

    public void Dispose() => Host.Dispose();
}
