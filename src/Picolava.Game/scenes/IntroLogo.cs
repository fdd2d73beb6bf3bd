using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game;

/// <summary>
/// The run's opening: the loading screen's canvas with the logo over a dark screen, which the scene's start
/// fades away ("AnimIntroLogo") before the loading screen removes itself.
/// </summary>
internal static class IntroLogo
{
    private const float FadeSeconds = 0.45f;
    private static readonly Color Backdrop = Color.Hex("#1a1410");

    public static void Build(Scene scene)
    {
        var root = scene.Create("IntroLogo");
        var canvas = root.Add(new Canvas { SortOrder = 50 });
        canvas.Enabled = false;

        var backdrop = scene.Create("Fondo", root);
        backdrop.Add(new UiRect().Cover());
        backdrop.Add(new Image { Color = Backdrop });
        var logo = SceneParts.Logo(scene, root, 60, new Vector2(960, 360));
        // The run has nothing to load: its bar stays empty and hidden.
        var bar = scene.Create("BarraDeCarga", root);
        bar.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(900, 24)));
        var fill = bar.Add(new Image { Color = Color.Hex("#ff7a14"), FillMethod = FillMethod.Horizontal });
        bar.SetActive(false);

        var fade = AnimationCurve.Linear(0f, 1f, FadeSeconds, 0f);
        var one = AnimationCurve.Constant(1f);
        root.Add(new Animator()).AddState(new AnimationClip("AnimIntroLogo", FadeSeconds, false,
            new AnimationTrack(backdrop, AnimatedProperty.Color,
                AnimationCurve.Constant(Backdrop.R), AnimationCurve.Constant(Backdrop.G), AnimationCurve.Constant(Backdrop.B), fade),
            new AnimationTrack(logo, AnimatedProperty.Color, one, one, one, fade)));
        var cargar = root.Add(new CargarJuego { barraDeCarga = fill, logo = logo });
        root.Add(new PlayIntroOnStart { cargarJuego = cargar });
    }
}
