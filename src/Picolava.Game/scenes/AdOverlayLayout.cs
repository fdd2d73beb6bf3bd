/*
 * Assembles the advertisement card in code and returns the AdOverlay component that runs it. Build
 * works from the outside in: the root canvas, the dark veil, the card, then the card's picture,
 * texts and buttons. Label makes the texts, button captions included, and Control makes the two
 * buttons. The component receives references to the parts whose content changes, so it has no need
 * to look them up by name.
 */
using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// Builds the house advertisements' overlay: a canvas above every other, kept across scene loads, hidden until
/// an advertisement shows. One card, filled by the advertisement on show.
/// </summary>
internal static class AdOverlayLayout
{
    /// <summary>Above every scene's canvases.</summary>
    public const int SortOrder = 10_000;

    public static AdOverlay Build(Runtime runtime, HouseAdvertising service)
    {
        var root = runtime.CreateObject("Anuncio");
        // Hidden before anything hangs on it, so nothing of it comes alive until the first advertisement.
        root.SetActive(false);
        runtime.KeepAcrossLoads(root);
        root.Add(new Canvas { SortOrder = SortOrder, TakesAllInput = true });

        var veil = runtime.CreateObject("Velo", root);
        // Covers the screen and takes the pointer, so taps beside the card do not reach what is
        // behind. It is created before the card so that the card lies over it.
        veil.Add(new UiRect().Cover());
        veil.Add(new Image { Color = new Color(0f, 0f, 0f, 0.88f), BlocksPointer = true });

        var card = runtime.CreateObject("Tarjeta", root);
        card.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 800)));
        var background = card.Add(new Image { BlocksPointer = true });

        // Offsets run from the anchor to the centre of the part. Here the anchor is the card's top
        // left corner, so a 480 wide label centred at 280 starts 40 units in from the edge.
        var label = Label(runtime, card, "Etiqueta", new Vector2(0f, 1f), new Vector2(280, -50), new Vector2(480, 60), 36);
        label.Color = new Color(1f, 1f, 1f, 0.7f);
        label.Align = TextAlign.Left;
        var picture = runtime.CreateObject("Imagen", card);
        picture.Add(new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(-380, 0), new Vector2(440, 440)));
        var image = picture.Add(new Image { PreserveAspect = true });
        // The text column clears the picture: the picture spans -600 to -160 from the card's
        // centre, and a 760 wide text centred at 230 spans -150 to 610. Widening either one needs
        // the other moved.
        var title = Label(runtime, card, "Titulo", new Vector2(0.5f, 0.5f), new Vector2(230, 170), new Vector2(760, 130), 92);
        title.Color = Color.Hex("#ffd23f");
        var line = Label(runtime, card, "Texto", new Vector2(0.5f, 0.5f), new Vector2(230, -20), new Vector2(760, 240), 46);
        var countdown = Label(runtime, card, "CuentaAtras", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(900, 70), 46);

        var overlay = root.Add(new AdOverlay
        {
            service = service,
            fondo = background,
            imagen = image,
            titulo = title,
            texto = line,
            etiqueta = label,
            cuentaAtras = countdown,
        });
        // Added after the overlay exists, because the click handlers are its own methods. Both
        // buttons have the same rectangle and the same shortcut, so they act as one control only
        // while no more than one of them is active.
        overlay.botonSaltar = Control(runtime, card, "SaltarAnuncio", t => t.Skip, Color.Hex("#6b6b78")).OnClick(overlay.SaltarAnuncio);
        overlay.botonCerrar = Control(runtime, card, "CerrarAnuncio", t => t.CloseAd, Color.Hex("#b5472a")).OnClick(overlay.CerrarAnuncio);
        return overlay;
    }

    // The card's one control, in its top right corner; Escape presses it.
    private static Button Control(Runtime runtime, GameObject card, string name, Func<Strings, string> caption, Color colour)
    {
        var o = runtime.CreateObject(name, card);
        o.Add(new UiRect().Place(new Vector2(1f, 1f), new Vector2(-170, -70), new Vector2(280, 100)));
        o.Add(new Image { Color = colour });
        var button = o.Add(new Button { Shortcut = Key.Escape });
        // The caption is passed as a lookup into the language's table rather than as fixed text.
        Localized.On(Label(runtime, o, "Texto", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 80), 48), caption);
        return button;
    }

    /// <summary>
    /// Returns the text component so that the caller can set colour, alignment or a localized
    /// caption; size and place are fixed here.
    /// </summary>
    private static Text Label(Runtime runtime, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var o = runtime.CreateObject(name, parent);
        o.Add(new UiRect().Place(anchor, position, size));
        return o.Add(new Text { FontSize = fontSize });
    }
}
