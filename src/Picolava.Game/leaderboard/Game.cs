using System.Text;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Developer test: the A key posts a random entry. Only in a developer build (the program's --dev flag).</summary>
public sealed class Game : Component
{
    private const string Letters = "abcdefghijklmnopqrstuvwxyz";

    protected override void OnUpdate()
    {
        if (!Runtime.Input.KeyWentDown(Key.A)) return;
        var score = Runtime.Random.Int(0, 1999);
        var name = new StringBuilder();
        // Never the first letter: each is drawn from the 2nd to the 26th.
        while (name.Length < Runtime.Random.Int(5, 9)) name.Append(Letters[Runtime.Random.Int(1, 25)]);
        HighScores.AddNewHighscore(name.ToString(), score);
    }
}
