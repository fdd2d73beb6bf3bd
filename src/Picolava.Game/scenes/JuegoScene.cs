using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game;

/// <summary>The run: the miner in his tunnel, the block in front of him, the lava behind, and the HUD.</summary>
public sealed class JuegoScene : SceneBuilder
{
    public override string Name => "Juego";

    private static readonly Vector3 BlockHome = new(0f, 1.25f, 0f);

    // Tool icon tints by level: wood, stone, iron, gold, diamond.
    private static readonly Color[] ToolColors =
    {
        Color.Hex("#b58452"), Color.Hex("#9ea4aa"), Color.Hex("#f0f0f0"), Color.Hex("#ffd23f"), Color.Hex("#5ef2e8"),
    };

    public override void Build(Scene scene)
    {
        SceneParts.DataManager(scene);
        var camera = SceneParts.MainCamera(scene, Color.Hex("#2b1d14"));
        camera.OrthographicSize = 2.6f;
        camera.Transform.LocalPosition = new Vector3(0f, 1.0f, -10f);

        BuildTunnel(scene);
        var block = BuildBlock(scene);
        var explosion = BuildExplosion(scene);
        var hitParent = scene.Create("HitParticles");
        var dropParent = scene.Create("Drops");
        BuildSfx(scene);

        var canvas = SceneParts.Canvas(scene, "HUD");
        var (toolFrames, toolIcons) = BuildToolBar(scene, canvas);
        var blockCount = Label(scene, canvas, "BlockCount", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(400, 120), "0", 96);
        var chestButton = scene.Create("ChestButton", canvas);
        var chestRect = chestButton.Add(new UiRect().Place(new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(70, 70)));
        chestButton.Add(new Image { Sprite = Pictures.ChestClosed });
        var miniSteve = BuildMiniMap(scene, canvas);

        var controller = scene.Create("GameController");
        controller.Add(new GameController
        {
            animExplosion = explosion,
            toolImages = toolIcons,
            toolColors = ToolColors,
            padreEstrellitasGolpe = hitParent,
            prefabEstrellitaGolpe = HitParticlesPrefab(),
            materialesParticulas = ParticleMaterials(),
            dropSprites = Pictures.Materials,
            prefabDrop = DropPrefab(chestRect),
            padreDrops = dropParent,
        });
        controller.Add(new BlockGenerator
        {
            bloqueEnJuego = block,
            mobSprites = Pictures.Mobs,
            stoneSprites = Pictures.Stones,
            dirtSprites = Pictures.Dirts,
            woodSprites = Pictures.Woods,
            tartaSprite = Pictures.Cake,
            // Pops in from two thirds of its size, a little past full, then settles.
            animSpawningBlock = new AnimationCurve(
                new Keyframe(0f, 0.65f, 0f, 2.2f), new Keyframe(0.6f, 1.12f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f)),
        });
        var ui = controller.Add(new UIController
        {
            toolButtons = toolFrames,
            selectedBox = Pictures.ToolFrameSelected,
            unselectedBox = Pictures.ToolFrameUnselected,
            animSteve = miniSteve,
            blockCountText = blockCount,
        });
        controller.Add(new RunKeys { ui = ui });
        for (var t = 0; t < toolFrames.Length; t++)
            toolFrames[t].GameObject.Require<Button>().OnClick(ui.SelectTool, t);
    }

    private static void BuildTunnel(Scene scene)
    {
        World(scene, "TunnelWall", Tiling.Repeat(Pictures.TunnelWall, 12, 7), new Vector3(0f, 1.0f, 5f), -10);
        World(scene, "TunnelFloor", Tiling.Repeat(Pictures.TunnelFloor, 12, 1), new Vector3(0f, 0.25f, 4f), -5);
        World(scene, "LavaFlow", Tiling.Repeat(Pictures.Lava, 1, 7), new Vector3(-4.4f, 1.0f, 3f), -4);
        World(scene, "Miner", Pictures.Miner, new Vector3(-1.45f, 0.75f + Pictures.Miner.WorldHeight / 2f, 1f), 0);
    }

    private static SpriteRenderer BuildBlock(Scene scene)
    {
        var block = scene.Create("Block");
        block.Transform.LocalPosition = BlockHome;
        var renderer = block.Add(new SpriteRenderer { SortingOrder = 5 });
        block.Add(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        block.Add(new SphereCollider { Radius = 0.5f });
        return renderer;
    }

    private static Animator BuildExplosion(Scene scene)
    {
        var fx = scene.Create("ExplosionFx");
        var puff = scene.Create("ExplosionPuff", fx);
        puff.Transform.LocalPosition = BlockHome + new Vector3(0, 0, -2f);
        puff.Add(new SpriteRenderer { Sprite = Pictures.ExplosionPuff[0], SortingOrder = 20 });
        puff.SetActive(false);
        var grow = AnimationCurve.Linear(0f, 0.6f, 0.35f, 2.4f);
        var fade = AnimationCurve.Linear(0.15f, 1f, 0.35f, 0f);
        var one = AnimationCurve.Constant(1f);
        var clip = new AnimationClip("Explosion", 0.4f, false,
            new AnimationTrack(puff, AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.35f, 1f), new Keyframe(0.36f, 0f))),
            new AnimationTrack(puff, AnimatedProperty.Scale, grow, grow, one),
            new AnimationTrack(puff, AnimatedProperty.Color, one, one, one, fade));
        return fx.Add(new Animator()).AddState(clip);
    }

    private static void BuildSfx(Scene scene)
    {
        var sfx = scene.Create("SFX");
        AudioClip[] slots =
        {
            Sounds.SwordHit, Sounds.SwordBreak, Sounds.PickaxeHit, Sounds.PickaxeBreak, Sounds.ShovelHit,
            Sounds.ShovelBreak, Sounds.AxeHit, Sounds.AxeBreak, Sounds.TntExplosion, Sounds.WrongTool,
        };
        foreach (var clip in slots) sfx.Add(new AudioSource { Clip = clip });
    }

    private static (Image[] Frames, Image[] Icons) BuildToolBar(Scene scene, GameObject canvas)
    {
        var frames = new Image[4];
        var icons = new Image[4];
        for (var t = 0; t < 4; t++)
        {
            var b = scene.Create($"Tool{t}", canvas);
            b.Add(new UiRect().Place(new Vector2(0.5f, 0f), new Vector2((t - 1.5f) * 190f, 120f), new Vector2(160, 160)));
            frames[t] = b.Add(new Image { Sprite = t == 0 ? Pictures.ToolFrameSelected : Pictures.ToolFrameUnselected });
            b.Add(new Button());
            var icon = scene.Create("Icon", b);
            icon.Add(new UiRect().Stretch(24, 24, 24, 24));
            icons[t] = icon.Add(new Image { Sprite = Pictures.Tools[t] });
        }
        return (frames, icons);
    }

    private static Animator BuildMiniMap(Scene scene, GameObject canvas)
    {
        var tunnel = scene.Create("MiniTunel", canvas);
        tunnel.Add(new UiRect().Place(new Vector2(0f, 1f), new Vector2(330, -60), new Vector2(560, 36)));
        tunnel.Add(new Image { Color = Color.Hex("#3b2a1e") });
        var steve = scene.Create("MiniSteve", canvas);
        steve.Add(new UiRect().Place(new Vector2(0f, 1f), new Vector2(560, -60), new Vector2(48, 48)));
        steve.Add(new Image { Sprite = Pictures.MinerIcon });
        var dig = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, 25f), new Keyframe(0.2f, 0f));
        return steve.Add(new Animator()).AddState(
            new AnimationClip("StevePicando", 0.2f, false, new AnimationTrack(steve, AnimatedProperty.Angle, dig)));
    }

    private static Prefab HitParticlesPrefab() => new("HitParticle", root =>
        root.Add(new ParticleSystem { Duration = 0.45f, Count = 10, Speed = 2.4f, Gravity = -7f, Size = 0.14f }));

    private static Prefab DropPrefab(UiRect chest) => new("Drop", root =>
    {
        root.Add(new DropFlight { chestButton = chest });
        var picture = root.Runtime.CreateObject("Picture", root);
        picture.Add(new SpriteRenderer { SortingOrder = 30 });
        picture.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
    });

    // Indices 0 mob and cake, 1 to 3 stone, 4 dirt, 5 and 6 wood; the last is for a hit with the wrong tool.
    private static Material[] ParticleMaterials() => new[]
    {
        new Material("mob", Color.Hex("#e35d6a"), Pictures.SoftDot),
        new Material("stone", Color.Hex("#a7a7a7"), Pictures.SoftDot),
        new Material("hard stone", Color.Hex("#56607a"), Pictures.SoftDot),
        new Material("hardest stone", Color.Hex("#6b3fa0"), Pictures.SoftDot),
        new Material("dirt", Color.Hex("#8a5a35"), Pictures.SoftDot),
        new Material("oak", Color.Hex("#b8894f"), Pictures.SoftDot),
        new Material("birch", Color.Hex("#e8e2cf"), Pictures.SoftDot),
        new Material("wrong tool", Color.Hex("#ffffff"), Pictures.StarSpark),
    };

    private static void World(Scene scene, string name, Sprite sprite, Vector3 position, int order)
    {
        var o = scene.Create(name);
        o.Transform.LocalPosition = position;
        o.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
    }

    private static Text Label(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string value, float fontSize)
    {
        var o = scene.Create(name, parent);
        o.Add(new UiRect().Place(anchor, position, size));
        return o.Add(new Text { Value = value, FontSize = fontSize });
    }
}
