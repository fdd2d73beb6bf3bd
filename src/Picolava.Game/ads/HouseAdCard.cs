using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game;

/// <summary>One house advertisement: a card about one of the game's own features, its words in the player's language.</summary>
public sealed record HouseAdCard(string Name, Func<Strings, string> Title, Func<Strings, string> Line, Func<Sprite> Picture, Color Background)
{
    /// <summary>The cards, shown in turn.</summary>
    public static IReadOnlyList<HouseAdCard> All { get; } =
    [
        new("token", t => t.AdTokensTitle, t => t.AdTokensLine, () => Pictures.Token, Color.Hex("#3b2a5c")),
        new("tnt", t => t.AdTntTitle, t => t.AdTntLine, () => Pictures.Tnt, Color.Hex("#5c1f18")),
        new("regalo", t => t.AdGiftTitle, t => t.AdGiftLine, () => Pictures.Gift, Color.Hex("#1f4a2a")),
        new("clasificacion", t => t.AdBoardTitle, t => t.AdBoardLine, () => Pictures.Trophy, Color.Hex("#1d3552")),
    ];
}
