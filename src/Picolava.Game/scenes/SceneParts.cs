using Picolava.Engine;

namespace Picolava.Game;

/// <summary>Pieces every scene carries: the camera, a canvas, the "DataManager" with the player record, and the holder.</summary>
internal static class SceneParts
{
    public static Camera MainCamera(Scene scene, Color background)
    {
        var o = scene.Create("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        var camera = o.Add(new Camera { OrthographicSize = 5f, Background = background });
        o.Add<ControllingCameraAspectScript>();
        return camera;
    }

    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.Create(name);
        o.Add(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>The game's name in big letters, centred across the canvas at a height.</summary>
    public static GameObject Logo(Scene scene, GameObject canvas, float y, System.Numerics.Vector2 size)
    {
        var logo = scene.Create("Logo", canvas);
        logo.Add(new UiRect().Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0, y), size));
        logo.Add(new Image { Sprite = Content.Pictures.Logo, PreserveAspect = true });
        return logo;
    }

    /// <summary>
    /// The object that carries the player record, the music and the buttons' click; the copy in a later scene
    /// removes itself, so the music plays on across scenes.
    /// </summary>
    public static GameObject DataManager(Scene scene)
    {
        // Every scene starts here, so the pad stands for the same keys, and texts have the game's font, whichever
        // scene the game starts in.
        scene.Runtime.Input.PadBindings = PadControls.Table;
        scene.Runtime.Font = Content.GameFont.Font;
        var o = scene.Create("DataManager");
        o.Add<DatosGuardados>();
        // One source per music layer, in layer order, all playing from silence, faded in by the music controller.
        foreach (var clip in Content.Sounds.MusicLayers())
            o.Add(new AudioSource { Clip = clip, Loop = true, PlayOnStart = true, Volume = 0f, Channel = AudioChannel.Music });
        o.Add<AudioController>();
        // The buttons' click, here so it lives on across scenes like the music.
        var clicks = scene.Create("Clics", o);
        clicks.Add(new ButtonClicks { clic = clicks.Add(new AudioSource { Clip = Content.Sounds.ButtonClick }) });
        return o;
    }

    /// <summary>
    /// The line that says progress is not being saved, in the bottom-left corner, hidden while saving works. Built last, so it
    /// draws above the rest of its canvas.
    /// </summary>
    public static void SaveNotice(Scene scene, GameObject canvas)
    {
        var o = scene.Create("AvisoGuardado", canvas);
        o.Add(new UiRect().Place(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(24, 16),
            new System.Numerics.Vector2(900, 44), pivot: new System.Numerics.Vector2(0f, 0f)));
        Localized.On(o.Add(new Text { FontSize = 30, Align = TextAlign.Left, Color = Color.Hex("#ffd9a0") }), t => t.SaveFailing);
        o.SetActive(false);
        canvas.Add(new SaveNotice { aviso = o });
    }

    /// <summary>
    /// The cross-scene holder with the ad facade on the same object: the first one lives on, and a later scene's
    /// copy removes itself with its facade, so whichever scene the game starts in has exactly one of each.
    /// </summary>
    public static GameObject Holder(Scene scene)
    {
        var o = scene.Create("StaticManager");
        o.Add<StaticManager>();
        o.Add<AdsManager>();
        return o;
    }
}
