/*
 * Builds the object tree of a run: tunnel, miner, block, explosion, sounds, HUD and the
 * controllers that drive them. Build works from top to bottom; its helpers each create one group
 * of objects and, where later wiring needs them, hand the parts back, often in a small record
 * struct. Build passes those parts to the components on one controller object, then connects
 * buttons and keys to the UIController's methods. The parts are kept in locals, not fields, so a
 * reference has to be handed on before Build returns. Order matters: the recorder comes before the
 * run's objects, and HUD pieces created later lie over earlier ones.
 */
using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;
using static Picolava.Game.UiKit;

namespace Picolava.Game;

/// <summary>The run: the miner in his tunnel, the block in front of him, the lava behind, and the HUD.</summary>
public sealed class JuegoScene : SceneBuilder
{
    public const string SceneName = "Juego";

    public override string Name => SceneName;

    /// <summary>The run's rules step at a fixed rate, so a run comes out the same at any display rate.</summary>
    public override int? StepsPerSecond => Replay.StepsPerSecond;

    /// <summary>
    /// The block's resting place, shared by the block itself, the explosion puff, the start of a
    /// drop's flight and the BlockGenerator. Moving the block means changing this one value; the
    /// miner's ground line in BuildTunnel is a separate number and has to follow by hand.
    /// </summary>
    private static readonly Vector3 BlockHome = new(0f, 1.25f, 0f);

    /// <summary>
    /// Parts are made before the component that takes them, so a new part belongs above the
    /// controllers and its reference goes into an initializer below. Moving a helper call can also
    /// change what covers what on the HUD.
    /// </summary>
    public override void Build(Scene scene)
    {
        SceneParts.DataManager(scene);
        SceneParts.Holder(scene);
        // Before anything of the run starts: it sets the run's seed and takes down the record the run starts from.
        var recorder = scene.Create("RunRecorder").Add<RunRecorder>();
        // A Replay registered with the runtime marks this run as a playback. The answer is taken
        // here and decides below whether the scene gets a leaderboard client.
        var playingBack = scene.Runtime.ClassWide.Get<Replay>() != null;
        var camera = SceneParts.MainCamera(scene, Color.Hex("#2b1d14"));
        camera.OrthographicSize = 2.6f;
        // Centred on the same height as the tunnel wall and the lava, y 1.0. The scenery lies at z
        // 0 to 5 and the camera at z -10, so a smaller z is nearer to the viewer.
        camera.Transform.LocalPosition = new Vector3(0f, 1.0f, -10f);

        var miner = BuildTunnel(scene);
        var minerSwing = RunMotion.Tool(scene, miner, ToolColors);
        var block = BuildBlock(scene);
        var shadeFade = RunMotion.Shade(scene, block);
        var explosion = BuildExplosion(scene);
        // Starts empty, like the next one: the two objects are handed to the GameController as
        // parents, which keeps hit particles and drops grouped in the tree and apart from the
        // scenery.
        var hitParent = scene.Create("HitParticles");
        var dropParent = scene.Create("Drops");
        BuildSfx(scene);
        // A run played again from its replay sends nothing to any board.
        if (!playingBack) LeaderboardTable.Client(scene);

        // The loop runs from the start of the scene but at volume zero, so it is silent until its
        // volume is raised. The UIController receives the source for that.
        var fuego = scene.Create("Fuego").Add(new AudioSource { Clip = Sounds.Fire, Loop = true, PlayOnStart = true, Volume = 0f });

        var canvas = SceneParts.Canvas(scene, "HUD");
        // First of the HUD's own pieces on the canvas, so the glow lies under the counters,
        // buttons and panels made after it. Its image begins fully clear and shows nothing until
        // its colour is changed.
        var glow = scene.Create("EfectoLava", canvas);
        glow.Add(new UiRect().Cover());
        var efectoLava = glow.Add(new Image { Sprite = Tiling.EdgeGlow("hud.lavaglow", Color.Hex("#ff5a1a"), 64, 36), Color = Color.Clear });
        var blockCount = Label(scene, canvas, "BlockCount", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(400, 120), "0", 96);
        var mini = BuildMiniMap(scene, canvas);
        var protection = BuildProtectionPanel(scene, canvas);
        var booster = BuildBoosterPanel(scene, canvas);
        var tnt = BuildTntButton(scene, canvas);
        // Made before the sound settings panel, because that panel takes this mute control as an
        // argument further down.
        var mute = SoundSettingsPanel.HudMute(scene, canvas);
        var pause = BuildPauseMenu(scene, canvas);
        // After the pause menu, so the open chest's close button is the one Escape reaches.
        var chest = BuildChest(scene, canvas);
        // Under the result panel: once the run is over the tools are dimmed and take nothing.
        var (toolFrames, toolIcons) = BuildToolBar(scene, canvas);
        var over = BuildGameOverPanel(scene, canvas);
        // Over everything of the run, opened from the pause menu while the run stands still.
        SoundSettingsPanel.PauseButton(scene, pause.Menu.GameObject, SoundSettingsPanel.Build(scene, canvas, mute));
        SceneParts.SaveNotice(scene, canvas);
        IntroLogo.Build(scene);

        // One object carries GameController, BlockGenerator, UIController and ToolCycle, and the
        // first-run hint is given the same object. The first three take their parts through
        // initializers, so a field left out here stays at its default.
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
            prefabDrop = DropPrefab(chest.Rect),
            padreDrops = dropParent,
            minerSwing = minerSwing,
            shadeFade = shadeFade,
            recorder = recorder,
        });
        // Gets the same renderer that the shade was built on, together with the sprite sets for
        // it. BuildBlock gives that renderer no sprite of its own.
        controller.Add(new BlockGenerator
        {
            bloqueEnJuego = block,
            blockHome = BlockHome,
            mobSprites = Pictures.Mobs,
            stoneSprites = Pictures.Stones,
            dirtSprites = Pictures.Dirts,
            woodSprites = Pictures.Woods,
            tartaSprite = Pictures.Cake,
            // Pops in from two thirds of its size, a little past full, then settles.
            animSpawningBlock = new AnimationCurve(
                new Keyframe(0f, 0.65f, 0f, 2.2f), new Keyframe(0.6f, 1.12f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f)),
        });
        // Added once the HUD helpers have run, since it takes parts from nearly every one of them.
        // It is kept in a local because the click handlers below are its methods.
        var ui = controller.Add(new UIController
        {
            toolButtons = toolFrames,
            selectedBox = Pictures.ToolFrameSelected,
            unselectedBox = Pictures.ToolFrameUnselected,
            miniTunel = mini.Tunnel,
            lavaLlega = mini.LavaArrives,
            miniLava = mini.Lava,
            miniSteve = mini.Steve,
            lavaSpeedCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0.6f), new Keyframe(1f, 1f, 1.4f, 0f)),
            lavaInmune = protection,
            animSteve = mini.Dig,
            sombraRecienPicado = mini.Dug,
            blockCountText = blockCount,
            timerText = mini.Timer,
            botoncitoCofre = chest.Rect,
            menuCofre = chest.Menu,
            botonCofre = chest.Picture,
            spriteCofreAbierto = Pictures.ChestOpen,
            spriteCofreCerrado = Pictures.ChestClosed,
            contadoresCofre = chest.Counters,
            flechitaMenuPause = pause.Arrow,
            menuPause = pause.Menu,
            pestanaPausa = pause.Tab,
            // Eases out past the shown place and settles back on it.
            animMenuPause = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.7f, 1.07f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f)),
            efectoLava = efectoLava,
            botonTNT = tnt.Button,
            imagenBotonTNT = tnt.Picture,
            imagenReloadCraftTNT = tnt.Reload,
            contadorBotonTNT = tnt.Counter,
            spriteTNT = Pictures.Tnt,
            spriteCraftingTable = Pictures.CraftingTable,
            iconoPolvoraSobreTNT = tnt.GunpowderIcon,
            finalPercentBonus = over.Offer,
            textoOfertaEsmeraldas = over.OfferText,
            contBonusInicial = booster,
            fuego = fuego,
            gameOverPanel = over.Panel,
            gameOverRecord = over.Record,
            gameOverLastScore = over.Score,
            newRecordPopUp = over.Badge,
            esmeraldasFinalesText = over.Emeralds,
            recorder = recorder,
        });
        // The swing was built with the miner, before the UIController existed, so this link can't
        // go in an initializer and is set afterwards.
        minerSwing.uiController = ui;
        tnt.Button.OnClick(ui.UseTNT);
        // The chest button and the close cross share one handler, as the pause tab and Resume do
        // below. Each handler therefore serves both opening and closing, and a change to it
        // affects both controls.
        chest.Button.OnClick(ui.AbrirMenuCofre);
        chest.Close.OnClick(ui.AbrirMenuCofre);
        pause.Tab.OnClick(ui.DesplazarMenuPause);
        pause.Resume.OnClick(ui.DesplazarMenuPause);
        pause.EndRun.OnClick(ui.TerminarPartida);
        over.Menu.OnClick(ui.BackToMainMenu);
        // The offer is handed over as a whole object, so that it can be shown and hidden in one
        // go; its button is fetched from it here.
        over.Offer.Require<Button>().OnClick(ui.FinalPercentBonus);
        var tools = new Button[toolFrames.Length];
        // The index is passed as an argument instead of being captured. A lambda reading t would
        // see the loop's shared variable, which is 4 by the time anyone clicks. OnClick gives back
        // the button, so the same line fills the array used for the cycle and for the keys.
        for (var t = 0; t < toolFrames.Length; t++) tools[t] = toolFrames[t].GameObject.Require<Button>().OnClick(ui.SelectTool, t);
        controller.Add(new ToolCycle { toolButtons = tools, uiController = ui });
        FirstRunHint.Build(scene, canvas, controller, toolFrames);

        // The run's keys. Each presses its control only while a press on the screen could reach it; Space presses
        // at the block's centre, as a click there would, while nothing on the HUD covers it.
        (Button Control, Key Key)[] bindings =
        {
            (tools[0], Key.One), (tools[1], Key.Two), (tools[2], Key.Three), (tools[3], Key.Four),
            (tnt.Button, Key.T),
            (chest.Button, Key.C),
            (pause.Tab, Key.Escape),
            (pause.Resume, Key.Enter),
            (over.Menu, Key.Enter),
        };
        // Enter is bound to two controls, and so is Escape once the chest's close button gets it
        // below. They don't compete because a key acts on a control that can be reached: Resume is
        // off the screen until the menu slides in, and the result panel's button is inactive until
        // that panel shows.
        foreach (var (control, key) in bindings) control.Shortcut = key;
        chest.Close.Shortcut = Key.Escape;
        // The run is a race: its own controls act the moment they are pressed; menus act on release.
        foreach (var control in (Button[])[.. tools, tnt.Button, chest.Button, pause.Tab]) control.ActsOnPress = true;
        block.GameObject.Add(new PointerShortcut { Key = Key.Space });
    }

    /// <summary>
    /// Only the miner is returned, because the tool swing is attached to him; wall, floor and lava
    /// are scenery that Build doesn't refer to again. Sorting orders rise from the wall at -10 to
    /// the miner at 0, leaving room above for the block at 5, the puff at 20 and the drops at 30.
    /// </summary>
    private static GameObject BuildTunnel(Scene scene)
    {
        World(scene, "TunnelWall", Tiling.Repeat(Pictures.TunnelWall, 12, 7), new Vector3(0f, 1.0f, 5f), -10);
        World(scene, "TunnelFloor", Tiling.Repeat(Pictures.TunnelFloor, 12, 1), new Vector3(0f, 0.25f, 4f), -5);
        World(scene, "LavaFlow", Tiling.Repeat(Pictures.Lava, 1, 7), new Vector3(-4.4f, 1.0f, 3f), -4);
        // Adding half the picture's height puts the miner's feet at y 0.75 whatever picture is
        // used: at a height of 1.5 his centre is at 1.5. That is the block's lower edge too, 1.25
        // less half of its one-unit box, so both stand on one line.
        return World(scene, "Miner", Pictures.Miner, new Vector3(-1.45f, 0.75f + Pictures.Miner.WorldHeight / 2f, 1f), 0);
    }

    /// <summary>
    /// Returns the renderer rather than the object, as the shade and the BlockGenerator work on it;
    /// Build reaches the object through it to add the Space shortcut.
    /// </summary>
    private static SpriteRenderer BuildBlock(Scene scene)
    {
        var block = scene.Create("Block");
        block.Transform.LocalPosition = BlockHome;
        var renderer = block.Add(new SpriteRenderer { SortingOrder = 5 });
        block.Add(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        block.Add(new SphereCollider { Radius = 0.5f });
        return renderer;
    }

    /// <summary>
    /// The animator sits on the parent, which stays active, while the clip switches the child puff
    /// on and off. With the animator on the puff itself, the clip would be turning off its own
    /// object.
    /// </summary>
    private static Animator BuildExplosion(Scene scene)
    {
        var fx = scene.Create("ExplosionFx");
        var puff = scene.Create("ExplosionPuff", fx);
        puff.Transform.LocalPosition = BlockHome + new Vector3(0, 0, -2f);
        puff.Add(new SpriteRenderer { Sprite = Pictures.ExplosionPuff[0], SortingOrder = 20 });
        // Hidden until the clip plays; the clip's first key makes it active.
        puff.SetActive(false);
        // Scale goes from 0.6 to 2.4 in 0.35 s, so it is 1.5 halfway, at 0.175 s. The clip uses it
        // for width and height and keeps depth at 1.
        var grow = AnimationCurve.Linear(0f, 0.6f, 0.35f, 2.4f);
        // Alpha starts to fall at 0.15 s and is half gone at 0.25 s. It reaches zero at 0.35 s,
        // just before the clip deactivates the puff at 0.36 s, so nothing visible is cut off.
        var fade = AnimationCurve.Linear(0.15f, 1f, 0.35f, 0f);
        var one = AnimationCurve.Constant(1f);
        // The length of 0.4 s has to stay beyond the last key at 0.36 s, or the clip would end
        // with the puff still active. It doesn't loop.
        var clip = new AnimationClip("Explosion", 0.4f, false,
            new AnimationTrack(puff, AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.35f, 1f), new Keyframe(0.36f, 0f))),
            new AnimationTrack(puff, AnimatedProperty.Scale, grow, grow, one),
            new AnimationTrack(puff, AnimatedProperty.Color, one, one, one, fade));
        return fx.Add(new Animator()).AddState(clip);
    }

    /// <summary>
    /// Adds one source per clip in the order EffectSlots gives them, so a source's position on the
    /// object matches its clip's slot. Nothing is returned, and reordering the slots reorders the
    /// sources.
    /// </summary>
    private static void BuildSfx(Scene scene)
    {
        var sfx = scene.Create("SFX");
        foreach (var clip in Sounds.EffectSlots()) sfx.Add(new AudioSource { Clip = clip });
    }

    /// <summary>
    /// Both arrays share the tool's index: entry t is the frame and the icon of tool t, and Build
    /// binds the keys One to Four in the same order.
    /// </summary>
    private static (Image[] Frames, Image[] Icons) BuildToolBar(Scene scene, GameObject canvas)
    {
        var frames = new Image[4];
        var icons = new Image[4];
        for (var t = 0; t < 4; t++)
        {
            var b = scene.Create($"Tool{t}", canvas);
            // Subtracting 1.5 centres four buttons on the screen: their x offsets are -285, -95,
            // 95 and 285. At 160 wide and 190 apart they leave gaps of 30.
            b.Add(new UiRect().Place(new Vector2(0.5f, 0f), new Vector2((t - 1.5f) * 190f, 120f), new Vector2(160, 160)));
            // Tool 0 is drawn as selected from the start, so the bar looks right before any
            // selection is made.
            frames[t] = b.Add(new Image { Sprite = t == 0 ? Pictures.ToolFrameSelected : Pictures.ToolFrameUnselected });
            b.Add(new Button());
            var icon = scene.Create("Icon", b);
            icon.Add(new UiRect().Stretch(24, 24, 24, 24));
            icons[t] = icon.Add(new Image { Sprite = Pictures.Tools[t] });
        }
        return (frames, icons);
    }

    /// <summary>
    /// LavaArrives is an offset, not a time: the left edge the tunnel strip has when the lava's
    /// lead is used up. It is -755 - 375 = -1130 and goes to the UIController as lavaLlega.
    /// </summary>
    private readonly record struct MiniMap(UiRect Tunnel, UiRect Lava, UiRect Steve, UiRect Dug, Animator Dig, Text Timer, float LavaArrives);

    // The race on one strip: the lava's right edge creeps towards the miner icon; 25 units a second at first.
    // The tunnel strip is the measure of the race (its left edge offset); the picture behind it stays put.
    private static MiniMap BuildMiniMap(Scene scene, GameObject canvas)
    {
        // Counted from the panel's left edge, like the other x values on this strip. The panel is
        // 1100 wide, which leaves 100 to the right of the miner.
        const float minerX = 1000f;
        const float lead = 375f; // the lava's start behind the miner: 15 s at the starting speed
        const float startL = -755f;
        var panel = scene.Create("MiniMapa", canvas);
        panel.Add(new UiRect().Place(new Vector2(0f, 1f), new Vector2(200, -60), new Vector2(1100, 56), new Vector2(0f, 0.5f)));
        panel.Add(new Image { Sprite = Tiling.Repeat(Pictures.TunnelWall, 20, 1), Color = new Color(0.75f, 0.75f, 0.75f) });

        var tunnel = scene.Create("MiniTunel", panel);
        // Both anchors lie on the panel's left edge and span its height, so the x offsets below
        // are plain distances from that edge. The strip has no image; it is there to be measured,
        // not seen.
        var tunnelRect = tunnel.Add(new UiRect { AnchorMin = new(0f, 0f), AnchorMax = new(0f, 1f), Pivot = new(0f, 0.5f) });
        tunnelRect.OffsetMin = new Vector2(startL, 0);
        tunnelRect.OffsetMax = new Vector2(startL + 1100f, 0);

        var lava = scene.Create("MiniLava", panel);
        var lavaRect = lava.Add(new UiRect { AnchorMin = new(0f, 0f), AnchorMax = new(0f, 1f), Pivot = new(1f, 0.5f) });
        // The lava is 900 wide and runs from -275 to 625, which leaves exactly the lead of 375 to
        // the miner at 1000. The 4 units at top and bottom keep it inside the strip.
        lavaRect.OffsetMin = new Vector2(minerX - lead - 900f, 4);
        lavaRect.OffsetMax = new Vector2(minerX - lead, -4);
        lava.Add(new Image { Sprite = Tiling.Repeat(Pictures.Lava, 36, 1) });

        var dug = scene.Create("RecienPicado", panel);
        // Starts with no width. The pivot is on its right side, so widening it grows the mark to
        // the left from x 980, behind the miner icon, while its right edge stays fixed.
        var dugRect = dug.Add(new UiRect().Place(new Vector2(0f, 0.5f), new Vector2(minerX - 20f, 0), new Vector2(0, 40), new Vector2(1f, 0.5f)));
        dug.Add(new Image { Color = Color.Clear });

        var steve = scene.Create("MiniSteve", panel);
        var steveRect = steve.Add(new UiRect().Place(new Vector2(0f, 0.5f), new Vector2(minerX, 0), new Vector2(56, 56)));
        steve.Add(new Image { Sprite = Pictures.MinerIcon });
        // The icon tips by 25 degrees in 0.08 s and is back at 0 when the clip ends at 0.2 s, so
        // each dig leaves it upright for the next one.
        var dig = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, 25f), new Keyframe(0.2f, 0f));
        var animator = steve.Add(new Animator()).AddState(
            new AnimationClip("StevePicando", 0.2f, false, new AnimationTrack(steve, AnimatedProperty.Angle, dig)));

        // The opening text agrees with the lead: 375 units at 25 a second are 15 s. Change one and
        // the other has to follow. The label sits just outside the strip's right end.
        var timer = Label(scene, panel, "Contador", new Vector2(1f, 0.5f), new Vector2(90, 0), new Vector2(160, 70), "15s", 56);
        return new MiniMap(tunnelRect, lavaRect, steveRect, dugRect, animator, timer, startL - lead);
    }

    /// <summary>
    /// Only the text is handed on, so the panel around it has to be reached through the text's
    /// parent. The text is a direct child here, one level nearer than in the booster panel;
    /// wrapping it in another object would change that path.
    /// </summary>
    private static Text BuildProtectionPanel(Scene scene, GameObject canvas)
    {
        var panel = scene.Create("ProteccionLava", canvas);
        panel.Add(new UiRect().Place(new Vector2(0.5f, 1f), new Vector2(0, -280), new Vector2(300, 110)));
        panel.Add(new Image { Color = new Color(0.1f, 0.1f, 0.15f, 0.7f) });
        var icon = scene.Create("Escudo", panel);
        icon.Add(new UiRect().Place(new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(80, 80)));
        icon.Add(new Image { Sprite = Pictures.LavaShield });
        var text = Label(scene, panel, "TiempoProteccion", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(180, 90), "0:10", 64);
        text.Color = Color.Hex("#8fe3ff");
        panel.SetActive(false);
        return text;
    }

    // The boosted start's countdown, top left under the race strip; hidden until a run starts boosted.
    private static Text BuildBoosterPanel(Scene scene, GameObject canvas)
    {
        var panel = scene.Create("BonusInicial", canvas);
        panel.Add(new UiRect().Place(new Vector2(0f, 1f), new Vector2(360, -175), new Vector2(300, 100)));
        panel.Add(new Image { Color = new Color(0.15f, 0.08f, 0.02f, 0.7f) });
        var icon = scene.Create("IconoBonus", panel);
        icon.Add(new UiRect().Place(new Vector2(0f, 0.5f), new Vector2(55, 0), new Vector2(76, 76)));
        icon.Add(new Image { Sprite = Pictures.Tools[1] });
        // The countdown sits one level inside the panel: the HUD reaches the panel as its grandparent.
        var inner = scene.Create("Cuenta", panel);
        inner.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(200, 90)));
        var text = Label(scene, inner, "ContadorBonus", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 90), "0:30", 64);
        text.Color = Color.Hex("#ffb347");
        panel.SetActive(false);
        return text;
    }

    private readonly record struct TntParts(Button Button, Image Picture, Image Reload, Text Counter, GameObject GunpowderIcon);

    /// <summary>
    /// Creation order sets the layers: the reload shade comes after the gunpowder icon and covers
    /// it along with the button, while the counter comes last and stays readable above the shade.
    /// </summary>
    private static TntParts BuildTntButton(Scene scene, GameObject canvas)
    {
        var o = scene.Create("BotonTNT", canvas);
        o.Add(new UiRect().Place(new Vector2(1f, 0f), new Vector2(-170, 150), new Vector2(180, 180)));
        var picture = o.Add(new Image { Sprite = Pictures.Tnt });
        var button = o.Add(new Button());
        var powder = scene.Create("IconoPolvora", o);
        powder.Add(new UiRect().Place(new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(72, 72)));
        powder.Add(new Image { Sprite = Pictures.Gunpowder });
        var reload = scene.Create("RecargaTNT", o);
        reload.Add(new UiRect().Stretch());
        // A half-transparent black that fills radially, so the part still waiting can be shown as
        // a shrinking or growing sector. Its object starts inactive, which leaves the button
        // unshaded.
        var overlay = reload.Add(new Image { Color = new Color(0f, 0f, 0f, 0.6f), FillMethod = FillMethod.Radial });
        reload.SetActive(false);
        var counter = Label(scene, o, "ContadorTNT", new Vector2(0.5f, 0f), new Vector2(0, -36), new Vector2(220, 64), "x1", 56);
        return new TntParts(button, picture, overlay, counter, powder);
    }

    /// <summary>
    /// Rect has two users: the UIController, and each drop, which takes it as the goal of its
    /// flight.
    /// </summary>
    private readonly record struct ChestParts(UiRect Rect, Image Picture, Button Button, GameObject Menu, Text[] Counters, Button Close);

    /// <summary>
    /// The button and the menu are separate children of the canvas, so hiding the menu leaves the
    /// button in place. The menu is built in full and then deactivated.
    /// </summary>
    private static ChestParts BuildChest(Scene scene, GameObject canvas)
    {
        var o = scene.Create("BotonCofre", canvas);
        var rect = o.Add(new UiRect().Place(new Vector2(1f, 1f), new Vector2(-100, -170), new Vector2(70, 70)));
        var picture = o.Add(new Image { Sprite = Pictures.ChestClosed });
        var button = o.Add(new Button());

        var menu = scene.Create("MenuCofre", canvas);
        menu.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1000, 560)));
        // The panel takes pointer presses itself, so one that lands between the cells doesn't go
        // through to the block behind.
        menu.Add(new Image { Color = new Color(0.12f, 0.09f, 0.07f, 0.92f), BlocksPointer = true });
        Label(scene, menu, "TituloCofre", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(600, 70), t => t.Chest, 56);
        var icons = new Sprite[11];
        // Slots 0 to 9 follow Pictures.Materials, and slot 10 is the emerald, so a counter's index
        // is its material's index. The copy throws if there are fewer than ten materials and
        // leaves out any beyond ten.
        Array.Copy(Pictures.Materials, icons, 10);
        icons[10] = Pictures.Emerald;
        var counters = new Text[11];
        for (var i = 0; i < 11; i++)
        {
            // Four cells to a row, filled from the left. The emerald, i = 10, gets column 2 and
            // row 2, so its centre is at x 620 and y -440 from the panel's top left corner; the
            // last row has three cells.
            var col = i % 4;
            var row = i / 4;
            var cell = scene.Create($"Material{i}", menu);
            cell.Add(new UiRect().Place(new Vector2(0f, 1f), new Vector2(150 + col * 235, -160 - row * 140), new Vector2(220, 110)));
            var icon = scene.Create("Icono", cell);
            icon.Add(new UiRect().Place(new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(90, 90)));
            icon.Add(new Image { Sprite = icons[i] });
            counters[i] = Label(scene, cell, "Cantidad", new Vector2(0f, 0.5f), new Vector2(160, 0), new Vector2(130, 70), "x 0", 44);
            // Left alignment keeps the start of the count next to its icon, so a longer number
            // grows to the right.
            counters[i].Align = TextAlign.Left;
        }
        var close = scene.Create("CerrarCofre", menu);
        close.Add(new UiRect().Place(new Vector2(1f, 1f), new Vector2(-55, -55), new Vector2(80, 80)));
        close.Add(new Image { Color = Color.Hex("#b5472a") });
        var closeButton = close.Add(new Button());
        var cross = scene.Create("Cruz", close);
        cross.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64)));
        cross.Add(new Image { Sprite = Pictures.CloseCross });
        menu.SetActive(false);
        return new ChestParts(rect, picture, button, menu, counters, closeButton);
    }

    /// <summary>
    /// Menu is a rect and not an object because this menu is never deactivated here; it is shown by
    /// sliding it. Build gets the object from the rect to add the sound settings button.
    /// </summary>
    private readonly record struct PauseParts(UiRect Menu, UiRect Arrow, Button Tab, Button Resume, Button EndRun);

    // The pause menu waits off the left edge; its tab stays in sight.
    private static PauseParts BuildPauseMenu(Scene scene, GameObject canvas)
    {
        var menu = scene.Create("MenuPause", canvas);
        // The menu is 640 wide with its centre 330 left of the screen's edge, so it covers -650 to
        // -10 and is just out of sight.
        var rect = menu.Add(new UiRect().Place(new Vector2(0f, 0.5f), new Vector2(-330, 0), new Vector2(640, 640)));
        menu.Add(new Image { Color = new Color(0.1f, 0.12f, 0.18f, 0.95f), BlocksPointer = true });
        Label(scene, menu, "TituloPausa", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(500, 90), t => t.Pause, 72);
        var resume = scene.Create("BotonSeguir", menu);
        resume.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(380, 110)));
        resume.Add(new Image { Color = Color.Hex("#3f8f3a") });
        var resumeButton = resume.Add(new Button());
        Label(scene, resume, "Texto", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 90), t => t.Resume, 56);
        // The settings button goes between these two (see SoundSettingsPanel.PauseButton).
        var end = scene.Create("BotonTerminar", menu);
        // Resume and this button are 110 high with centres at 70 and -190. That leaves a space
        // from 15 down to -135 for the settings button, which has to fit in those 150 units.
        end.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(380, 110)));
        end.Add(new Image { Color = Color.Hex("#b5472a") });
        var endButton = end.Add(new Button());
        Label(scene, end, "Texto", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 90), t => t.EndRun, 56);

        var tab = scene.Create("PestanaPausa", menu);
        // A child of the menu, so it travels with it, but placed wholly outside its right edge. At
        // rest it covers x -10 to 80, which leaves 80 of its 90 units to press.
        tab.Add(new UiRect().Place(new Vector2(1f, 0.5f), new Vector2(45, 0), new Vector2(90, 150)));
        tab.Add(new Image { Color = new Color(0.1f, 0.12f, 0.18f, 0.95f) });
        var tabButton = tab.Add(new Button());
        var arrow = scene.Create("FlechaPausa", tab);
        var arrowRect = arrow.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56)));
        arrow.Add(new Image { Sprite = Tiling.TurnedLeft(Pictures.PauseTab) });
        arrow.Transform.LocalAngle = -90f;
        return new PauseParts(rect, arrowRect, tabButton, resumeButton, endButton);
    }

    private readonly record struct GameOverParts(GameObject Panel, Text Record, Text Score, GameObject Badge, Text Emeralds, GameObject Offer, Text OfferText, Button Menu);

    /// <summary>
    /// The whole panel is built inactive. The badge and the offer are also inactive on their own,
    /// so showing the panel doesn't show them; each needs a separate switch.
    /// </summary>
    private static GameOverParts BuildGameOverPanel(Scene scene, GameObject canvas)
    {
        var panel = scene.Create("GameOver", canvas);
        panel.Add(new UiRect().Cover());
        // Covers the screen and takes the pointer, so the controls made before it, such as the
        // tools and the pause tab, can't be pressed once it is up.
        panel.Add(new Image { Color = new Color(0.05f, 0.02f, 0.02f, 0.8f), BlocksPointer = true });
        Label(scene, panel, "Titulo", new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(1200, 150), t => t.GameOverTitle, 100);
        // Record, score, emeralds and the offer's line start empty because they depend on how the
        // run went; the UIController receives them to fill in. The fixed captions pick their text
        // from the language's texts instead.
        var record = Label(scene, panel, "Record", new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(1000, 80), "", 56);
        var score = Label(scene, panel, "Puntos", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 80), "", 64);
        var emeralds = Label(scene, panel, "Esmeraldas", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(1000, 80), "", 56);
        var badge = scene.Create("NuevoRecord", panel);
        badge.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(520, 150), new Vector2(220, 90)));
        badge.Add(new Image { Color = Color.Hex("#f2c94c") });
        // Dark letters on the gold badge read without an outline (one of their own colour only blurred them).
        var badgeText = Label(scene, badge, "Texto", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 80), t => t.NewRecord, 44);
        badgeText.Color = Color.Hex("#3a2410");
        badgeText.Outline = false;
        badge.SetActive(false);
        var offer = scene.Create("OfertaEsmeraldas", panel);
        offer.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(760, 100)));
        offer.Add(new Image { Color = Color.Hex("#2f7d32") });
        offer.Add(new Button());
        var offerIcon = scene.Create("Icono", offer);
        offerIcon.Add(new UiRect().Place(new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(70, 70)));
        offerIcon.Add(new Image { Sprite = Pictures.Emerald });
        var offerText = Label(scene, offer, "Texto", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(680, 90), "", 44);
        offer.SetActive(false);
        var menu = scene.Create("BotonMenu", panel);
        menu.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -265), new Vector2(520, 120)));
        menu.Add(new Image { Color = Color.Hex("#b5472a") });
        var menuButton = menu.Add(new Button());
        Label(scene, menu, "Texto", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 110), t => t.BackToMenu, 64);
        panel.SetActive(false);
        return new GameOverParts(panel, record, score, badge, emeralds, offer, offerText, menuButton);
    }

    /// <summary>
    /// Sets no material on the system; the choices go to the GameController separately, from
    /// ParticleMaterials.
    /// </summary>
    private static Prefab HitParticlesPrefab() => new("HitParticle", root =>
        root.Add(new ParticleSystem { Duration = 0.45f, Count = 10, Speed = 2.4f, Gravity = -7f, Size = 0.14f }));

    /// <summary>
    /// Needs the chest's rect, so the chest has to be built before the GameController is. The rect
    /// is captured by the builder, and drops made from this prefab head for that same button.
    /// </summary>
    private static Prefab DropPrefab(UiRect chest) => new("Drop", root =>
    {
        // Drops fly in front of the block, from where it stands to the chest.
        root.Add(new DropFlight { chestButton = chest, from = BlockHome + new Vector3(0, 0, -1f) });
        // Made through the runtime because the builder is given the root and no scene. The picture
        // is a child so that the 0.6 scale shrinks it alone and leaves the flying root at full
        // size. Its sprite is left unset; the GameController holds the drop sprites, in the order
        // of Pictures.Materials.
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

    /// <summary>
    /// Places a still picture at the top level of the scene, not on the canvas, so position is in
    /// world units. The callers give matching depth and order: what lies further back in z also has
    /// the lower sorting order.
    /// </summary>
    private static GameObject World(Scene scene, string name, Sprite sprite, Vector3 position, int order)
    {
        var o = scene.Create(name);
        o.Transform.LocalPosition = position;
        o.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        return o;
    }
}
