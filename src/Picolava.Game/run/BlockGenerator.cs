/*
 * Picks each new block's kind, then its picture, life, drop and particles. GenerarNuevoBloque runs
 * first from OnStart and again for each later block: it draws a kind, has Apply dress the one
 * reused block object, and starts the spawn animation. The draws come from RunDice, so their
 * number and order matter to replays: adding, removing or moving one shifts the rolls after it.
 */
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Decides what the block in front of the miner is, each time one is needed.</summary>
public sealed class BlockGenerator : Component
{
    /// <summary>Where the block stands in the tunnel (the scene says where).</summary>
    public Vector3 blockHome;


    public SpriteRenderer bloqueEnJuego = null!;
    public Sprite[] mobSprites = Array.Empty<Sprite>();
    public Sprite[] stoneSprites = Array.Empty<Sprite>();
    public Sprite[] dirtSprites = Array.Empty<Sprite>();
    public Sprite[] woodSprites = Array.Empty<Sprite>();
    public Sprite tartaSprite = null!;
    public AnimationCurve animSpawningBlock = AnimationCurve.Constant(1f);

    public string dropBloque = "";
    public int ultimoTipoBloque;
    public float vidaBloque = 4f;

    private GameController gameController = null!;
    private BoxCollider blockBoxCol = null!;
    private SphereCollider blockSphereCol = null!;

    /// <summary>
    /// The lookups come first because generating the first block already uses the colliders and the
    /// controller.
    /// </summary>
    protected override void OnStart()
    {
        gameController = GameObject.Require<GameController>();
        blockBoxCol = bloqueEnJuego.GameObject.Require<BoxCollider>();
        blockSphereCol = bloqueEnJuego.GameObject.Require<SphereCollider>();
        GenerarNuevoBloque();
    }

    public void GenerarNuevoBloque()
    {
        var random = RunDice.Of(Runtime);
        vidaBloque = 4f;

        int kind;
        // Int includes both ends, so 0 and 1 out of ten values, a 20% chance, repeat the last
        // freshly drawn kind; before any fresh draw that is kind 0.
        if (random.Int(0, 9) >= 2)
        {
            // The cast truncates: a limit of 3.99 gives 0 to 3, while 4.12 also lets in 4, about
            // 2.9% of fresh draws (0.12 / 4.12).
            var m = DatosGuardados.INSTANCE!.token2Desbloqueado == 1 ? 4.12f : 3.99f;
            kind = (int)random.Float(0f, m);
            ultimoTipoBloque = kind;
        }
        else
        {
            kind = ultimoTipoBloque;
        }

        bloqueEnJuego.Transform.Position = blockHome;
        Apply(kind);
        StartRoutine(nameof(SpawningBlockAnim), SpawningBlockAnim());
    }

    private void Apply(int kind)
    {
        var random = RunDice.Of(Runtime);
        var block = bloqueEnJuego.GameObject;
        int i;
        switch (kind)
        {
            case BlockKinds.Mob:
                i = random.Int(0, mobSprites.Length - 1);
                bloqueEnJuego.Sprite = mobSprites[i];
                vidaBloque = BlockKinds.MobLife;
                gameController.particleMaterialNum = BlockKinds.MobParticles;
                dropBloque = BlockKinds.At(BlockKinds.MobDrops, i);
                break;
            case BlockKinds.Stone:
                i = DrawStone();
                bloqueEnJuego.Sprite = stoneSprites[i];
                // A picture past the end of the table keeps the life of 4 set before Apply, and
                // the particle number stays as last set.
                if (i < BlockKinds.StoneLives.Length)
                {
                    vidaBloque = BlockKinds.StoneLives[i];
                    gameController.particleMaterialNum = BlockKinds.StoneParticles[i];
                }
                dropBloque = BlockKinds.At(BlockKinds.StoneDrops, i);
                break;
            case BlockKinds.Dirt:
                bloqueEnJuego.Sprite = dirtSprites[random.Int(0, dirtSprites.Length - 1)];
                vidaBloque = BlockKinds.DirtLife;
                gameController.particleMaterialNum = BlockKinds.DirtParticles;
                dropBloque = "";
                break;
            case BlockKinds.Wood:
                i = random.Int(0, woodSprites.Length - 1);
                bloqueEnJuego.Sprite = woodSprites[i];
                vidaBloque = BlockKinds.WoodLife;
                if (i < BlockKinds.WoodParticles.Length) gameController.particleMaterialNum = BlockKinds.WoodParticles[i];
                dropBloque = "";
                break;
            default:
                bloqueEnJuego.Sprite = tartaSprite;
                vidaBloque = BlockKinds.CakeLife;
                gameController.particleMaterialNum = BlockKinds.CakeParticles;
                dropBloque = "";
                break;
        }
        gameController.actualBlockId = kind;
        block.Tag = BlockKinds.Tags[kind];
        // Exactly one collider is on: the box for a mob, the sphere for other kinds.
        blockBoxCol.Enabled = kind == BlockKinds.Mob;
        blockSphereCol.Enabled = kind != BlockKinds.Mob;
    }

    // The next-to-last picture (the hard stone) gives way to the hardest one while the player holds TNT,
    // unless token 3 re-draws it.
    internal int DrawStone()
    {
        var random = RunDice.Of(Runtime);
        var last = stoneSprites.Length - 1;
        // Needs at least two pictures, or the range is empty and the dice throw. With seven, last
        // is 6 and this gives 0 to 5; a 5 is drawn again from 0 to 5 under token 3, or with TNT
        // held becomes 5 or 6 evenly, so 6 comes once in twelve.
        var i = random.Int(0, last - 1);
        if (i == last - 1)
        {
            var record = DatosGuardados.INSTANCE!;
            if (record.token3Desbloqueado == 1) i = random.Int(0, last - 1);
            else if (record.cantTNT != 0) i = random.Int(last - 1, last);
        }
        return i;
    }

    /// <summary>
    /// Samples the curve at eleven points from 0 to 1, 0.02 seconds apart.
    /// </summary>
    private async Routine SpawningBlockAnim()
    {
        for (var i = 0; i <= 10; i++)
        {
            bloqueEnJuego.Transform.LocalScale = Vector3.One * animSpawningBlock.Evaluate(i / 10f);
            await Wait.ForSeconds(0.02f);
        }
        await Wait.Frame;
    }
}
