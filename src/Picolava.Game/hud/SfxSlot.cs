namespace Picolava.Game;

/// <summary>The HUD's sound-effect slots: each tool's hit and break, the TNT explosion, a wrong-tool hit.</summary>
public static class SfxSlot
{
    public const int TntExplosion = 8;
    public const int WrongTool = 9;
    public const int Count = 10;

    public static int Hit(int toolId) => 2 * toolId;

    public static int Break(int toolId) => 2 * toolId + 1;
}
