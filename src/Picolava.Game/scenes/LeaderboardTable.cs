using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>The leaderboard's pieces in a scene: the table of the best scores, and a client alone where scores are sent.</summary>
internal static class LeaderboardTable
{
    public const int Rows = 10;

    private const float RowHeight = 58f;
    private const float TitleHeight = 80f;
    private static readonly Vector2 PanelSize = new(540, TitleHeight + Rows * RowHeight + 40);

    /// <summary>A panel with a title and ten rows, on an object that carries the client and the table.</summary>
    public static DisplayHighscores Build(Scene scene, GameObject canvas, Vector2 anchor, Vector2 position)
    {
        var panel = scene.Create("Leaderboard", canvas);
        panel.Add(new UiRect().Place(anchor, position, PanelSize));
        panel.Add(new Image { Color = Color.Hex("#1a2438cc") });

        var title = scene.Create("LeaderboardTitle", panel);
        title.Add(new UiRect().Place(new Vector2(0.5f, 1f), new Vector2(0, -TitleHeight / 2 - 10), new Vector2(PanelSize.X - 40, TitleHeight)));
        Localized.On(title.Add(new Text { FontSize = 56, Color = Color.Hex("#ffd23f") }), t => t.Leaderboard);

        var rows = new Text[Rows];
        for (var i = 0; i < Rows; i++)
        {
            var row = scene.Create($"LeaderboardRow{i + 1}", panel);
            var y = -TitleHeight - 20 - RowHeight * (i + 0.5f);
            row.Add(new UiRect().Place(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(PanelSize.X - 60, RowHeight)));
            rows[i] = row.Add(new Text { Value = $"{i + 1}. ", FontSize = 36, Align = TextAlign.Left, Overflow = TextOverflow.CutMiddle });
        }

        var table = panel.Add(new DisplayHighscores { highscoreText = rows });
        // The menu is where the next run begins: its client asks the board for that run's seed.
        panel.Add(new HighScores { fetchesSeed = true });
        DeveloperTest(scene, panel);
        return table;
    }

    /// <summary>A client with no table, for a scene that only sends scores.</summary>
    public static HighScores Client(Scene scene)
    {
        var o = scene.Create("HighScores");
        var client = o.Add<HighScores>();
        DeveloperTest(scene, o);
        return client;
    }

    // The A key posts random entries only in a developer build, never to a player's board by accident.
    private static void DeveloperTest(Scene scene, GameObject o)
    {
        if (scene.Runtime.Services.DeveloperMode) o.Add<Game>();
    }
}
