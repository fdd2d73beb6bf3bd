using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;

namespace Picolava.Game;

/// <summary>
/// Build index 0, where the game opens: the logo, and the consent panel in the player's language until the
/// privacy policy has been accepted; then the menu.
/// </summary>
public sealed class StartScene : SceneBuilder
{
    public override string Name => "Start";

    public override void Build(Scene scene)
    {
        SceneParts.DataManager(scene);
        SceneParts.Holder(scene);
        SceneParts.MainCamera(scene, Color.Hex("#1a1410"));
        // The loading screen turns its canvas on as it starts.
        var canvas = SceneParts.Canvas(scene, "Canvas");
        canvas.Require<Canvas>().Enabled = false;
        var logo = SceneParts.Logo(scene, canvas, 60, new Vector2(960, 360));
        var bar = BuildLoadingBar(scene, canvas);

        // One panel per language, each in its own words, so the consent never mixes two.
        var panels = new[]
        {
            BuildPanel(scene, canvas, "PanelES", Language.Spanish),
            BuildPanel(scene, canvas, "PanelFR", Language.French),
            BuildPanel(scene, canvas, "PanelIT", Language.Italian),
            BuildPanel(scene, canvas, "PanelPO", Language.Portuguese),
            BuildPanel(scene, canvas, "PanelEN", Language.English),
            BuildPanel(scene, canvas, "PanelDE", Language.German),
        };
        // The consent decides before the loader first looks at the logo: it is added first, so it starts first.
        var politica = canvas.Add(new PoliticaPrivacidad
        {
            panelES = panels[0].Panel,
            panelFR = panels[1].Panel,
            panelIT = panels[2].Panel,
            panelPO = panels[3].Panel,
            panelEN = panels[4].Panel,
            panelDE = panels[5].Panel,
            logo = logo,
        });
        canvas.Add(new CargarJuego { barraDeCarga = bar, logo = logo });
        foreach (var p in panels)
        {
            p.Link.OnClick(politica.IrAPoliticaWeb);
            p.Accept.OnClick(politica.AceptarPolitica);
            p.Accept.Shortcut = Key.Enter;
        }
        SceneParts.SaveNotice(scene, canvas);
    }

    private readonly record struct ConsentPanel(GameObject Panel, Button Link, Button Accept);

    private static Image BuildLoadingBar(Scene scene, GameObject canvas)
    {
        var track = scene.Create("FondoBarra", canvas);
        track.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(900, 24)));
        track.Add(new Image { Color = Color.Hex("#3a2a1e") });
        var fill = scene.Create("BarraDeCarga", track);
        fill.Add(new UiRect().Stretch(4, 4, 4, 4));
        return fill.Add(new Image { Color = Color.Hex("#ff7a14"), FillMethod = FillMethod.Horizontal });
    }

    // A panel covers the whole screen: the policy in short, the link to the full text, and the accept button.
    // Letter sizes are whole multiples of the pixel font at 1280 x 720 (2/3 of the reference canvas).
    private static ConsentPanel BuildPanel(Scene scene, GameObject canvas, string name, Language language)
    {
        var notice = language.Texts.Consent;
        var panel = scene.Create(name, canvas);
        panel.Add(new UiRect().Cover());
        panel.Add(new Image { Color = Color.Hex("#1a1410"), BlocksPointer = true });

        var title = scene.Create("Titulo", panel);
        title.Add(new UiRect().Place(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1760, 90)));
        title.Add(new Text { Value = notice.Title, FontSize = 60, Color = Color.Hex("#ffc21e") });

        var body = scene.Create("Texto", panel);
        body.Add(new UiRect().Place(new Vector2(0.5f, 1f), new Vector2(0, -500), new Vector2(1760, 680)));
        body.Add(new Text { Value = notice.Body, FontSize = 45, Align = TextAlign.Left, Outline = false });

        var link = PanelButton(scene, panel, "BotonPolitica", notice.Link, new Vector2(-440, 130), Color.Hex("#3a4a6a"));
        var accept = PanelButton(scene, panel, "BotonAceptar", notice.Accept, new Vector2(440, 130), Color.Hex("#3f8f3a"));
        panel.SetActive(false);
        return new ConsentPanel(panel, link, accept);
    }

    private static Button PanelButton(Scene scene, GameObject panel, string name, string label, Vector2 position, Color colour)
    {
        var o = scene.Create(name, panel);
        o.Add(new UiRect().Place(new Vector2(0.5f, 0f), position, new Vector2(800, 140)));
        o.Add(new Image { Color = colour });
        var button = o.Add(new Button());
        var text = scene.Create("Texto", o);
        text.Add(new UiRect().Stretch(20, 0, 20, 0));
        text.Add(new Text { Value = label, FontSize = 45 });
        return button;
    }
}
