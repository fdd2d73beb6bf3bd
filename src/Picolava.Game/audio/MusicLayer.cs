namespace Picolava.Game;

/// <summary>
/// The music sources on "DataManager", in the order they are built: the run's layers (the pad kept silent), then
/// the shop's own music, which takes over from them in the menu.
/// </summary>
public static class MusicLayer
{
    public const int Melody = 0, Bass = 1, Pad = 2, Beat = 3, Shop = 4;
    public const int Count = 5;
}
