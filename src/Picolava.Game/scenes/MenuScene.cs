using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Build index 1: between runs. For now the way into a run; the shop grows here.</summary>
public sealed class MenuScene : SceneBuilder
{
    public override string Name => "Menu";

    public override void Build(Scene scene)
    {
        SceneParts.DataManager(scene);
        SceneParts.Holder(scene);
        SceneParts.MainCamera(scene, Color.Hex("#23304a"));
        var canvas = SceneParts.Canvas(scene, "Canvas");
        SceneParts.Logo(scene, canvas, 230, new Vector2(800, 300));

        var play = scene.Create("BotonJugar", canvas);
        play.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(560, 160)));
        play.Add(new Image { Color = Color.Hex("#3f8f3a") });
        var label = scene.Create("Texto", play);
        label.Add(new UiRect().Stretch());
        label.Add(new Text { Value = "Jugar", FontSize = 80 });
        // Stand-in until the shop's own scene: the shop controller that the game-over offer reaches.
        scene.Create("Tienda").Add<ShopController>();
        var start = canvas.Add(new StartRun());
        play.Add(new Button().OnClick(start.StartGame));
        SceneParts.SaveNotice(scene, canvas);

        LeaderboardTable.Build(scene, canvas, new Vector2(1f, 0.5f), new Vector2(-300, -40));
    }
}

/// <summary>Starts a run without the booster.</summary>
public sealed class StartRun : Component
{
    public void StartGame()
    {
        DatosGuardados.INSTANCE!.boosterInicial = false;
        Runtime.LoadScene("Juego");
    }
}
