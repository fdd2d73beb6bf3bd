using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Build index 0: where the game opens: the logo for a moment, then the menu.</summary>
public sealed class StartScene : SceneBuilder
{
    public override string Name => "Start";

    public override void Build(Scene scene)
    {
        SceneParts.DataManager(scene);
        SceneParts.Holder(scene);
        SceneParts.MainCamera(scene, Color.Hex("#1a1410"));
        var canvas = SceneParts.Canvas(scene, "Canvas");
        SceneParts.Logo(scene, canvas, 60, new Vector2(960, 360));
        canvas.Add(new ShowLogoThenMenu());
    }
}

/// <summary>Holds the logo on screen for 1.5 s, then opens the menu (build index 1).</summary>
public sealed class ShowLogoThenMenu : Component
{
    protected override void OnStart() => CallAfter(nameof(OpenMenu), 1.5f, OpenMenu);

    private void OpenMenu() => Runtime.LoadScene(1);
}
