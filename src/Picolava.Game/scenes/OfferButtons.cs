using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;
using static Picolava.Game.UiKit;

namespace Picolava.Game;

// The menu's offers paid with an advertisement: the boosted start over the play button, five gunpowder on the
// gunpowder card, and three units of a chosen material from the sell panel's last slot and its chooser.
public sealed partial class MenuScene
{
    private static readonly Color OfferFill = Color.Hex("#7fd3ff");

    /// <summary>The boosted start, filling the offers' strip of the right-hand column.</summary>
    private static GameObject BuildBonusOffer(Scene scene, GameObject strip, Vector2 size)
    {
        var bonus = Card(scene, strip, "BotonBonusStart", size / 2, size, OfferFill);
        bonus.Add(new Button());
        Icon(scene, bonus, "Rayo", Pictures.BoosterBolt, new Vector2(40, size.Y / 2), 60);
        Dark(Label(scene, bonus, "Texto", new Vector2(size.X / 2, size.Y / 2), new Vector2(390, 60), t => t.PlayWithBooster, 30, Ink));
        Icon(scene, bonus, "IconoAnuncio", Pictures.AdScreen, new Vector2(size.X - 40, size.Y / 2), 60);
        bonus.SetActive(false);
        return bonus;
    }

    /// <summary>Five gunpowder for an advertisement, beside the gunpowder card's buy button.</summary>
    private static GameObject BuildGunpowderOffer(Scene scene, GameObject card, Vector2 centre, Vector2 size)
    {
        var offer = Card(scene, card, "OfertaPolvoraAnuncio", centre, size, OfferFill);
        offer.Add(new Button());
        Icon(scene, offer, "IconoAnuncio", Pictures.AdScreen, new Vector2(60, 98), 80);
        Dark(Label(scene, offer, "Cantidad", new Vector2(155, 98), new Vector2(100, 70), "+" + AdRewardTable.GunpowderPerAd, 56, Ink));
        Dark(Label(scene, offer, "Rotulo", new Vector2(size.X / 2, 35), new Vector2(size.X - 16, 44), t => t.AdOffer, 30, Ink));
        offer.SetActive(false);
        return offer;
    }

    /// <summary>The sell panel's last slot: it opens the material chooser. Always there, like the materials.</summary>
    private static Button BuildMaterialOfferCard(Scene scene, GameObject panel, Vector2 centre, Vector2 size)
    {
        var card = Card(scene, panel, "CartaMaterialesAnuncio", centre, size, OfferFill);
        Icon(scene, card, "IconoAnuncio", Pictures.AdScreen, new Vector2(size.X / 2, 220), 120);
        Dark(Label(scene, card, "Cantidad", new Vector2(size.X / 2, 125), new Vector2(220, 60), t => Strings.Format(t.FreeUnits, AdRewardTable.UnitsPerMaterialAd), 40, Ink));
        var open = Card(scene, card, "BotonMaterialesAnuncio", new Vector2(size.X / 2, 48), new Vector2(200, 76), ButtonFill);
        Dark(Label(scene, open, "Rotulo", new Vector2(100, 38), new Vector2(190, 60), t => t.Choose, 44, Ink));
        return open.Add(new Button());
    }

    /// <summary>While a token is still locked, the sell panel's title gives way to the reminder that ads pay materials.</summary>
    private static GameObject BuildCanBuyBanner(Scene scene, GameObject panel)
    {
        var banner = Box(scene, panel, "TextoPuedeComprar", Vector2.Zero, new Vector2(660, 700), new Vector2(1300, 70), OfferFill);
        Dark(Label(scene, banner, "Texto", new Vector2(650, 35), new Vector2(1260, 60),
            t => Strings.Format(t.AdsPayMaterials, AdRewardTable.UnitsPerMaterialAd), 30, Ink));
        banner.SetActive(false);
        return banner;
    }

    private readonly record struct ChooserParts(MaterialChooser Chooser, Button[] Materials, Button Close);

    /// <summary>The chooser: one button per material an advertisement pays, in the reward table's order.</summary>
    private static ChooserParts BuildMaterialChooser(Scene scene, GameObject parent)
    {
        var popUp = PopUp(scene, parent, "PanelMaterialesAnuncio", new Vector2(1040, 600));
        var box = popUp.Child("Caja")!;
        Label(scene, box, "Titulo", new Vector2(520, 530), new Vector2(900, 70), t => t.ChooserTitle, 56, Color.White);
        var state = Label(scene, box, "Estado", new Vector2(520, 465), new Vector2(960, 50), Texts(scene).ChooserNotReady, 32, Color.White);
        var chooser = popUp.Add(new MaterialChooser { estado = state });
        var rewards = AdRewardTable.Materials;
        var buttons = new Button[rewards.Length];
        for (var i = 0; i < rewards.Length; i++)
        {
            var centre = new Vector2(140 + (i % 5) * 190, i < 5 ? 330 : 135);
            var item = Card(scene, box, "Anuncio" + rewards[i].Name, centre, new Vector2(170, 170), CardFill);
            buttons[i] = item.Add(new Button());
            Icon(scene, item, "Icono", Pictures.Materials[rewards[i].Material], new Vector2(85, 100), 96);
            Dark(Label(scene, item, "Cantidad", new Vector2(85, 30), new Vector2(150, 44), "+" + AdRewardTable.UnitsPerMaterialAd, 40, Ink));
        }
        var close = Card(scene, box, "BotonCerrarMaterialesAnuncio", new Vector2(990, 550), new Vector2(80, 80), Color.Hex("#b5472a"));
        var closeButton = close.Add(new Button { Shortcut = Key.Escape });
        Icon(scene, close, "Cruz", Pictures.CloseCross, new Vector2(40, 40), 64);
        popUp.SetActive(false);
        return new ChooserParts(chooser, buttons, closeButton);
    }

    private static void BindOffers(ShopController shop, GameObject bonus, GameObject gunpowder, Button openChooser, ChooserParts chooser)
    {
        bonus.Require<Button>().OnClick(shop.StartGameWithBonus);
        gunpowder.Require<Button>().OnClick(shop.AnuncioPolvora);
        openChooser.OnClick(chooser.Chooser.Abrir);
        for (var i = 0; i < chooser.Materials.Length; i++)
            chooser.Materials[i].OnClick(shop.ComprarMaterialPorAnuncio, AdRewardTable.Materials[i].Name);
        chooser.Close.OnClick(chooser.Chooser.Cerrar);
    }
}
