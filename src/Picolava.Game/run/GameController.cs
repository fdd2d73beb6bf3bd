/*
 * Drives a run of mining from the player's taps to the statistics kept at its end. OnUpdate passes
 * a press to TocarPantalla, which damages the block under the pointer; once its life is gone, the
 * block is credited, then replaced through BlockGenerator. TNT takes a second path: DetonarTNT
 * only schedules, and CountDetonation does the crediting after a short delay or when the run ends
 * first. Both paths meet in SoltarDropBloque, which shows a drop at once but adds it to the saved
 * record only when its flight ends. A drop or detonation is credited before the next block is
 * generated, because the crediting reads the current block's kind and drop name.
 */
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The run: turns taps on the block into damage and sound, breaks blocks, counts them, carries out TNT
/// detonations, and shows drops and hit particles from two growing pools.
/// </summary>
public sealed class GameController : Component
{
    public Animator animExplosion = null!;
    public Image[] toolImages = Array.Empty<Image>();
    public Color[] toolColors = Array.Empty<Color>();

    public GameObject padreEstrellitasGolpe = null!;
    public Prefab prefabEstrellitaGolpe = null!;
    public Material[] materialesParticulas = Array.Empty<Material>();
    /// <summary>
    /// Indexed by item id, as are dropsByItem and RecordSchema.Materials, so the three must keep
    /// one order.
    /// </summary>
    public Sprite[] dropSprites = Array.Empty<Sprite>();
    public Prefab prefabDrop = null!;
    public GameObject padreDrops = null!;
    public MinerSwing minerSwing = null!;
    public ShadeFade shadeFade = null!;
    public RunRecorder recorder = null!;

    /// <summary>
    /// A BlockKinds value, compared directly with the selected tool's index: tool 0 suits mobs, 1
    /// stone, 2 dirt and 3 wood. It also indexes brokenByKind, so it must stay within 0 to 4.
    /// </summary>
    public int actualBlockId;
    public int particleMaterialNum;
    public int brokenBlocks;

    public List<ParticleSystem> listaEstrellitasGolpe = null!;
    public List<SpriteRenderer> listaDrops = null!;

    private const float DetonationSeconds = 0.15f;
    private const float DropFlightSeconds = 1.3f;
    private const int MaxOfAKind = 99;

    /// <summary>
    /// Item ids shown but not yet credited. The same id may appear several times, and one entry is
    /// removed for each drop that lands.
    /// </summary>
    private readonly List<int> dropsInFlight = new();

    // For the run's statistics: blocks broken of each kind (a block blown up counts once), TNT thrown.
    private readonly int[] brokenByKind = new int[BlockKinds.Tags.Length];
    private int tntUsed;
    /// <summary>
    /// Counted when a drop is released, not when it lands, so it includes units that the chest's
    /// limit turns away.
    /// </summary>
    private readonly int[] dropsByItem = new int[RecordSchema.Materials.Length];
    /// <summary>
    /// True from the throw until the blast is counted; whichever of the timed call and the run's
    /// end comes first clears it, so the blast is not counted twice.
    /// </summary>
    private bool detonationPending;

    private UIController uiController = null!;
    private BlockGenerator blockGenerator = null!;
    private PrimeraPartida primeraPartida = null!;
    private ToolPulse toolPulse = null!;
    private Action newBlockAfterExplosion = null!;

    private static DatosGuardados Record => DatosGuardados.INSTANCE!;

    protected override void OnStart()
    {
        uiController = GameObject.Require<UIController>();
        blockGenerator = GameObject.Require<BlockGenerator>();
        primeraPartida = GameObject.Require<PrimeraPartida>();
        toolPulse = GameObject.Require<ToolPulse>();
        listaEstrellitasGolpe = new List<ParticleSystem>();
        listaDrops = new List<SpriteRenderer>();
        newBlockAfterExplosion = NewBlockAfterExplosion;
        LoadTools();
    }

    private void LoadTools()
    {
        // Needs four entries in toolImages and a colour for every level a tool can have, as the
        // saved level is the index into toolColors.
        for (var t = 0; t < 4; t++)
            toolImages[t].Color = toolColors[Herramientas.Nivel(Record, t)];
    }

    protected override void OnUpdate()
    {
        // Not MenuOut: a tap still mines while the pause menu slides.
        if (Runtime.Input.PointerWentDown && !uiController.menuPauseDesplegado && !uiController.menuCofreAbierto
            && !uiController.isInGameOver)
            TocarPantalla();
    }

    private void TocarPantalla()
    {
        var camera = Runtime.MainCamera;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(Runtime.Input.PointerPosition);
        // A tap that hits nothing, or something without a block tag, ends here or on the next line
        // and is neither recorded nor counted as the first hit.
        if (!Runtime.Physics.Raycast(ray, out var hit)) return;
        if (!BlockKinds.IsBlockTag(hit.Tag)) return;
        recorder.BlockTap();
        primeraPartida.PrimerGolpe();
        uiController.MiniPicando();
        QuitarVidaABloque();
        PonerEstrellaGolpe(hit.Point);
    }

    private void QuitarVidaABloque()
    {
        var tool = uiController.idSelectedTool;
        var level = Herramientas.Nivel(Record, tool);
        int slot;
        if (actualBlockId == tool || actualBlockId == BlockKinds.Cake)
        {
            // The divisor is negative, so this lowers the life. With bonusInicial at 1, a level 0
            // tool takes 2 / 1.7, about 1.18, and a level 3 tool 5 / 1.7, about 2.94: a block with
            // 12 life lasts 11 hits or 5. Cake accepts any tool and uses that tool's level.
            blockGenerator.vidaBloque += ((float)level + 2.0f) / -1.7f * (float)uiController.bonusInicial;
            slot = blockGenerator.vidaBloque > 0f ? SfxSlot.Hit(tool) : SfxSlot.Break(tool);
            toolPulse.RightTool();
        }
        else
        {
            // A wrong tool still wears the block down, by 0.1 per hit at a bonus of 1, whatever
            // its level. It can even break the block, but line of play then gives no drop.
            blockGenerator.vidaBloque += uiController.bonusInicial * -0.1f;
            slot = SfxSlot.WrongTool;
            toolPulse.WrongTool(actualBlockId);
        }
        uiController.SFX[slot].Play();
        minerSwing.Swing(slot == SfxSlot.WrongTool);

        // An Enderman jumps on every hit, the breaking one included, to an x that is a multiple of
        // 2 at the home height. The draw may pick the spot it already holds, in which case
        // ShadeFade shows nothing.
        if (blockGenerator.dropBloque == "Enderman")
        {
            var k = RunDice.Of(Runtime).Int(-2, 2);
            var from = blockGenerator.bloqueEnJuego.Transform.Position;
            blockGenerator.bloqueEnJuego.Transform.Position = new Vector3(2 * k, blockGenerator.blockHome.Y, 0);
            shadeFade.Jumped(from, blockGenerator.vidaBloque > 0f);
        }

        if (blockGenerator.vidaBloque > 0f) return;
        // Only the matching tool earns a drop, so neither cake nor a block worn down by the wrong
        // tool yields one. This and the counters must come before GenerarNuevoBloque, while the
        // fields still describe the broken block.
        if (actualBlockId == tool) SoltarDropBloque(false);
        brokenBlocks += 1;
        brokenByKind[actualBlockId]++;
        primeraPartida.BloqueRoto();
        uiController.UpdateBlockCountText();
        blockGenerator.GenerarNuevoBloque();
        uiController.AdvanceBlock(1);
    }

    /// <summary>Blows up the block in play; the caller has already taken the TNT.</summary>
    public void DetonarTNT()
    {
        tntUsed++;
        primeraPartida.PrimerGolpe();
        uiController.SFX[SfxSlot.TntExplosion].Play();
        animExplosion.Play("Explosion");
        detonationPending = true;
        // Scheduled under a name so that CompletePendingDetonation can cancel it. The block's kind
        // and drop are read when the delay ends, not at the throw.
        CallAfter(nameof(NewBlockAfterExplosion), DetonationSeconds, newBlockAfterExplosion);
    }

    private void NewBlockAfterExplosion()
    {
        if (!CountDetonation()) return;
        blockGenerator.GenerarNuevoBloque();
        uiController.AdvanceBlock(TntBlocks());
    }

    /// <summary>
    /// The run is ending with a detonation still under way: its blocks and drop count now, without a new block
    /// or a gain on the lava; its own end step then finds nothing to do.
    /// </summary>
    public void CompletePendingDetonation()
    {
        CancelCall(nameof(NewBlockAfterExplosion));
        CountDetonation();
    }

    private bool CountDetonation()
    {
        if (!detonationPending) return false;
        detonationPending = false;
        SoltarDropBloque(true);
        brokenBlocks += TntBlocks();
        // One block is physically destroyed, so its kind rises by one while the score rises by
        // TntBlocks. The kinds can therefore add up to less than brokenBlocks.
        brokenByKind[actualBlockId]++;
        primeraPartida.BloqueRoto();
        uiController.UpdateBlockCountText();
        return true;
    }

    /// <summary>The run as the statistics keep it, its score and blocks as they stand now.</summary>
    public RunStats Stats(long endedAt, long millis, int emeraldsWon) =>
        new(endedAt, millis, brokenBlocks, brokenByKind.ToArray(), emeraldsWon, tntUsed);

    /// <summary>What the run came to, for a run played again: its score, blocks, drops, TNT and emeralds.</summary>
    public RunOutcome Outcome(string nickname, int endStep) =>
        new(brokenBlocks, brokenByKind.ToArray(), dropsByItem.ToArray(), tntUsed, uiController.EmeraldsWon, endStep, nickname);

    // Two blocks, four with token 4.
    private int TntBlocks() => 2 + 2 * Record.token4Desbloqueado;

    private void SoltarDropBloque(bool usingTNT)
    {
        if (DropTable.Find(blockGenerator.dropBloque) is not { } row) return;
        // TNT skips the level check. By hand, gold needs a level 1 pickaxe: at level 0 the block
        // breaks and counts but drops nothing. A block with no drop name has no row and has
        // already returned.
        if (usingTNT || Herramientas.Nivel(Record, row.Tool) >= row.MinLevel) DroppearItem(row.DropItemId);
    }

    private void DroppearItem(int numItem)
    {
        SpriteRenderer? renderer = null;
        foreach (var r in listaDrops)
        {
            // An inactive parent marks a free pooled drop; the renderer sits on its first child.
            // If all are in use, the pool grows by one.
            if (!r.GameObject.Parent!.ActiveSelf)
            {
                renderer = r;
                break;
            }
        }
        renderer ??= AddNewDropPool();
        var root = renderer.GameObject.Parent!;
        var s = RunDice.Of(Runtime).Int(0, 1) == 0 ? -1f : 1f;
        // A negative x scale mirrors the whole drop, so its picture can pop out to either side.
        root.Transform.LocalScale = new Vector3(s, 1, 1);
        root.SetActive(true);
        renderer.Sprite = dropSprites[numItem];
        dropsInFlight.Add(numItem);
        dropsByItem[numItem]++;
        StartRoutine(nameof(SumarDrop), SumarDrop(numItem));
    }

    private SpriteRenderer AddNewDropPool()
    {
        var copy = Runtime.Instantiate(prefabDrop, Vector3.Zero, Quaternion.Identity);
        var renderer = copy.Children[0].Require<SpriteRenderer>();
        listaDrops.Add(renderer);
        copy.SetParent(padreDrops, keepWorldPlacement: true);
        return renderer;
    }

    private async Routine SumarDrop(int numItem)
    {
        await Wait.ForSeconds(DropFlightSeconds);
        uiController.HincharCofre();
        // Removed before it is credited, so that OnDestroy cannot add the same unit again.
        dropsInFlight.Remove(numItem);
        CreditDrop(numItem);
        if (numItem == Inventario.Polvora) uiController.UpdateTNTButton();
        uiController.ActualizarMaterialesCofre();
        await Wait.Frame;
    }

    // The unit lands in the chest, up to 99 of a kind.
    private void CreditDrop(int numItem)
    {
        var field = RecordSchema.Materials[numItem];
        // A count of 98 becomes 99 and 99 stays put; a larger count already in the record is left
        // as it is, not cut down.
        var count = field.Get(Record);
        Record.Change().Set(field, count <= MaxOfAKind - 1 ? count + 1 : count).Commit();
    }

    // A drop already shown is the player's even if the run is left (or the game quits) before it lands.
    protected override void OnDestroy()
    {
        // Record assumes a loaded instance, so without one there is nowhere to credit the drops.
        if (DatosGuardados.INSTANCE == null) return;
        foreach (var numItem in dropsInFlight) CreditDrop(numItem);
        dropsInFlight.Clear();
    }

    private void PonerEstrellaGolpe(Vector3 point)
    {
        // An empty pool would skip the loop below and show no particles, so the first hit creates
        // its own system.
        if (listaEstrellitasGolpe.Count == 0)
        {
            AddNewParticlePool(point);
            return;
        }
        for (var i = 0; i < listaEstrellitasGolpe.Count; i++)
        {
            var p = listaEstrellitasGolpe[i];
            if (!p.IsPlaying)
            {
                SetHitParticles(p, point);
                return;
            }
            // Reaching the last entry means every system is still playing. Returning straight
            // after the add keeps the loop from visiting the new one.
            if (i == listaEstrellitasGolpe.Count - 1)
            {
                AddNewParticlePool(point);
                return;
            }
        }
    }

    private void AddNewParticlePool(Vector3 point)
    {
        var copy = Runtime.Instantiate(prefabEstrellitaGolpe, Vector3.Zero, Quaternion.Identity).Require<ParticleSystem>();
        listaEstrellitasGolpe.Add(copy);
        copy.GameObject.SetParent(padreEstrellitasGolpe, keepWorldPlacement: true);
        SetHitParticles(copy, point);
    }

    private void SetHitParticles(ParticleSystem particle, Vector3 point)
    {
        // The last material is kept for wrong-tool hits, so a new block material must be inserted
        // before it.
        particle.Renderer.Material = actualBlockId == uiController.idSelectedTool || actualBlockId == BlockKinds.Cake
            ? materialesParticulas[particleMaterialNum]
            : materialesParticulas[^1];
        particle.Transform.Position = point;
        particle.Play();
    }
}
