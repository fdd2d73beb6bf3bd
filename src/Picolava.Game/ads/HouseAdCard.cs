using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game;

/// <summary>One house advertisement: a card about one of the game's own features.</summary>
public sealed record HouseAdCard(string Name, string Title, string Line, Func<Sprite> Picture, Color Background)
{
    /// <summary>The cards, shown in turn.</summary>
    public static IReadOnlyList<HouseAdCard> All { get; } =
    [
        new("token", "Fichas", "Desbloquea una ficha en la tienda: su regla vale para todas tus partidas.",
            () => Pictures.Token, Color.Hex("#3b2a5c")),
        new("tnt", "¡TNT!", "Tres de pólvora hacen una TNT: rompe el bloque de golpe y cuenta doble.",
            () => Pictures.Tnt, Color.Hex("#5c1f18")),
        new("regalo", "Regalo diario", "Vuelve cada día: 25 esmeraldas te esperan en el menú.",
            () => Pictures.Gift, Color.Hex("#1f4a2a")),
        new("clasificacion", "Clasificación", "Rompe 25 bloques o más y tu nombre sube a la tabla.",
            () => Pictures.Trophy, Color.Hex("#1d3552")),
    ];
}
