namespace Picolava.Game;

/// <summary>The music sources on "DataManager", in the order they are built; the pad layer is kept silent.</summary>
public static class MusicLayer
{
    public const int Melody = 0, Bass = 1, Pad = 2, Beat = 3;
    public const int Count = 4;
}
