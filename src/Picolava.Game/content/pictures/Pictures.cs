using Picolava.Engine;

namespace Picolava.Game.Content;

/// <summary>
/// Every picture in the game, drawn as pixel maps. Each one is built the first time it is asked for
/// and kept. The maps are split by theme over the other files of this partial class.
/// </summary>
public static partial class Pictures
{
    /// <summary>Pixels per world unit for blocks, mobs and items: a 16-pixel picture fills one cell.</summary>
    public const float CellPixels = 16f;

    /// <summary>The dark line drawn round almost everything, shared so pictures sit together.</summary>
    private const string Ink = "k=#1c1820 ";

    /// <summary>Every picture, each once, grouped by theme.</summary>
    public static IReadOnlyList<Sprite> All => field ??=
    [
        .. Mobs,
        .. Stones,
        .. Dirts,
        .. Woods,
        Cake,
        .. Materials,
        Emerald,
        .. Tools,
        ToolFrameSelected,
        ToolFrameUnselected,
        ChestClosed,
        ChestOpen,
        Tnt,
        CraftingTable,
        MinerIcon,
        PauseTab,
        LavaShield,
        SoftDot,
        StarSpark,
        Miner,
        MinerArm,
        TunnelWall,
        TunnelFloor,
        Lava,
        Logo,
        HardestStoneBanned,
        RateStar,
        Pencil,
        RecipeArrow,
        CloseCross,
        AdScreen,
        BoosterBolt,
        .. ExplosionPuff,
        Token,
        Gift,
        Trophy,
        AppIcon,
        SpeakerOn,
        SpeakerOff,
        MusicNote,
        StatsChart,
    ];

    // Built once per id even when runtimes on several threads (parallel tests) ask at the same moment, so a
    // picture is always the very same sprite.
    private static readonly Dictionary<string, Sprite> made = new();

    private static Sprite Cell(string id, string palette, params string[] rows)
    {
        lock (made)
        {
            if (!made.TryGetValue(id, out var sprite)) made[id] = sprite = PixelArt.Make(id, palette, CellPixels, rows);
            return sprite;
        }
    }
}
