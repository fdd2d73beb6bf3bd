using Picolava.Engine;
using Raylib_cs;

namespace Picolava.Desktop;

/// <summary>The window's keys to the game's: the game names its keys as the window library does.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = Build();

    public static Key? From(KeyboardKey key) => Keys.TryGetValue(key, out var k) ? k : null;

    private static Dictionary<KeyboardKey, Key> Build()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Enum.TryParse<KeyboardKey>(key.ToString(), out var raylib))
                map[raylib] = key;
        // The keypad's Enter and digits do what the main ones do.
        map[KeyboardKey.KpEnter] = Key.Enter;
        for (var i = 0; i <= 9; i++) map[KeyboardKey.Kp0 + i] = Key.Zero + i;
        return map;
    }
}
