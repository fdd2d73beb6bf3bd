using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;
using static Picolava.Game.UiKit;

namespace Picolava.Game;

// The menu's nickname and rating pieces: the record line with its change-name and rating buttons in the header,
// the nickname panel and the rating pop-up.
public sealed partial class MenuScene
{
    private static readonly Color Decline = Color.Hex("#8a5a4a");
    private static readonly Color Warning = Color.Hex("#ffc2a8");

    private readonly record struct NameParts(GameObject Panel, InputField Input, Button Save, Button Close, Text Refused);

    private readonly record struct RateParts(GameObject PopUp, Button Rate, Button Cancel);

    /// <summary>The right of the header: the nickname with the best score, the pencil that changes it, the star.</summary>
    private static (Text Highscore, Button ChangeName, GameObject Rate) BuildRecordLine(Scene scene, GameObject header)
    {
        // A long nickname loses its middle, never the score at the end.
        // Its own room between the header's buttons and the pencil, so a long name is cut and never runs over them.
        var highscore = Label(scene, header, "TuRecord", new Vector2(1507, 65), new Vector2(294, 70), "", 44, Color.White);
        highscore.Align = TextAlign.Right;
        highscore.Overflow = TextOverflow.CutMiddle;

        var change = scene.Create("BotonCambiarNombre", header);
        change.Add(new UiRect().Place(Vector2.Zero, new Vector2(1705, 65), new Vector2(90, 90)));
        change.Add(new Image { Sprite = Pictures.Pencil });
        var changeButton = change.Add(new Button { Shortcut = Key.N });

        var rate = scene.Create("BotoncitoRate", header);
        rate.Add(new UiRect().Place(Vector2.Zero, new Vector2(1830, 65), new Vector2(100, 100)));
        rate.Add(new Image { Sprite = Pictures.RateStar });
        rate.Add(new Button());
        rate.SetActive(false);
        return (highscore, changeButton, rate);
    }

    // Over everything until a name is given: the field takes the typing as soon as the panel shows, and Enter
    // (or the button) offers the name.
    private static NameParts BuildNamePanel(Scene scene, GameObject parent)
    {
        var panel = PopUp(scene, parent, "PanelNombre", new Vector2(900, 460));
        var box = panel.Child("Caja")!;
        Label(scene, box, "Titulo", new Vector2(450, 385), new Vector2(840, 70), t => t.NameTitle, 56, Color.White);
        var field = scene.Create("CampoNombre", box);
        field.Add(new UiRect().Place(Vector2.Zero, new Vector2(450, 250), new Vector2(760, 100)));
        var input = field.Add(new InputField
        {
            FontSize = 48, CharacterLimit = RecordSchema.NicknameMaxLength, FocusWhileShown = true, Color = Ink,
            Placeholder = GameLanguage.TextsOf(scene.Runtime).NamePlaceholder,
        });
        field.Add(new Localized { key = t => t.NamePlaceholder });
        // Written by the shop with the reason a name was refused.
        var refused = Label(scene, box, "AvisoNombre", new Vector2(450, 172), new Vector2(840, 44), "", 32, Warning);
        refused.GameObject.SetActive(false);
        var save = Card(scene, box, "BotonGuardarNombre", new Vector2(450, 95), new Vector2(440, 110), Green);
        var saveButton = save.Add(new Button { Shortcut = Key.Enter });
        Label(scene, save, "Texto", new Vector2(220, 55), new Vector2(400, 90), t => t.NameAccept, 56, Color.White);
        // Only when a name is being changed: the first one cannot be skipped.
        var close = Card(scene, box, "BotonCerrarNombre", new Vector2(850, 410), new Vector2(80, 80), Color.Hex("#b5472a"));
        var closeButton = close.Add(new Button { Shortcut = Key.Escape });
        Icon(scene, close, "Cruz", Pictures.CloseCross, new Vector2(40, 40), 64);
        close.SetActive(false);
        panel.SetActive(false);
        return new NameParts(panel, input, saveButton, closeButton, refused);
    }

    private static RateParts BuildRatePopUp(Scene scene, GameObject parent)
    {
        var popUp = PopUp(scene, parent, "PopUpRate", new Vector2(900, 460));
        var box = popUp.Child("Caja")!;
        Label(scene, box, "Titulo", new Vector2(450, 385), new Vector2(840, 70), t => t.RateTitle, 56, Color.White);
        Icon(scene, box, "Estrella", Pictures.RateStar, new Vector2(450, 275), 110);
        Label(scene, box, "Texto", new Vector2(450, 180), new Vector2(820, 70), t => t.RateLine, 36, Color.White);
        var rate = Card(scene, box, "BotonRate", new Vector2(230, 75), new Vector2(380, 100), Green);
        var rateButton = rate.Add(new Button { Shortcut = Key.Enter });
        Label(scene, rate, "Texto", new Vector2(190, 50), new Vector2(350, 80), t => t.Rate, 52, Color.White);
        var cancel = Card(scene, box, "BotonCancelarRate", new Vector2(670, 75), new Vector2(380, 100), Decline);
        var cancelButton = cancel.Add(new Button { Shortcut = Key.Escape });
        Label(scene, cancel, "Texto", new Vector2(190, 50), new Vector2(350, 80), t => t.NotNow, 52, Color.White);
        popUp.SetActive(false);
        return new RateParts(popUp, rateButton, cancelButton);
    }

    private static void BindNameAndRating(ShopController shop, HeaderParts header, NameParts name, RateParts rate)
    {
        header.ChangeName.OnClick(shop.ChangeName);
        name.Save.OnClick(shop.GuardarNuevoNombre);
        name.Input.OnSubmit = _ => shop.GuardarNuevoNombre();
        name.Close.OnClick(shop.CerrarPanelNombre);
        header.RateButton.Require<Button>().OnClick(shop.PulsarBotoncitoRate);
        rate.Rate.OnClick(shop.PulsarBotonRate);
        rate.Cancel.OnClick(shop.CancelarRate);
    }
}
