/*
 * Builds the shop menu as a tree of objects in code, then connects it to one ShopController. Build
 * runs the section builders first; each makes its objects under a given parent and returns a small
 * record of the texts, buttons and objects that matter later. Build then puts those references
 * into the controller's fields and binds the buttons to its methods, so the sections must exist
 * before the controller and the controller before the bindings. Arrays are matched by position, so
 * tabs, panels, tools, sales and tokens must keep one order throughout. Creation order also
 * counts, because later siblings draw over earlier ones.
 */
using System.Numerics;
using Picolava.Engine;
using Picolava.Game.Content;
using static Picolava.Game.UiKit;

namespace Picolava.Game;

/// <summary>
/// Build index 1: the shop between runs. A header with the counters, four tabs over one separator with a panel
/// each (tools, crafting, selling, tokens), the leaderboard, the offers and the play button, and the pop-ups.
/// </summary>
public sealed partial class MenuScene : SceneBuilder
{
    public override string Name => "Menu";

    // Object names (scripts and the report reach the cards and tabs by them), apart from the texts they show.
    private static readonly string[] ToolNames = { "Espada", "Pico", "Pala", "Hacha" };
    /// <summary>
    /// The position is the tab's number everywhere: index 2 is Vender, Key.Three, the emerald icon
    /// in BuildTabs and selling.Panel in panelSeleccionado. A new or moved tab must change in all
    /// of these together, since the index is what CambiarAPanelSeleccionado receives.
    /// </summary>
    private static readonly string[] TabNames = { "Herramientas", "Crafteo", "Vender", "Tokens" };
    /// <summary>
    /// Functions instead of finished texts, because a static field is set up without a scene and so
    /// without a language to read. The label receives the function and the text comes from the
    /// Strings passed to it.
    /// </summary>
    private static readonly Func<Strings, string>[] ToolTexts = { t => t.Sword, t => t.Pickaxe, t => t.Shovel, t => t.Axe };
    private static readonly Func<Strings, string>[] TabTexts = { t => t.TabTools, t => t.TabCrafting, t => t.TabSell, t => t.TabTokens };
    private static readonly Key[] TabKeys = { Key.One, Key.Two, Key.Three, Key.Four };
    /// <summary>
    /// Read by token index in BuildTokensPanel, like TokenEffects below. A fifth entry in
    /// TokenTable.Tokens without a fifth one in both arrays would throw an index error while the
    /// menu is being built.
    /// </summary>
    private static readonly Sprite[] TokenEmblems =
        { Pictures.LavaShield, Pictures.Cake, Pictures.HardestStoneBanned, Pictures.Tnt };
    private static readonly Func<Strings, string>[] TokenEffects =
        { t => t.Token1Effect, t => t.Token2Effect, t => t.Token3Effect, t => t.Token4Effect };

    /// <summary>
    /// Fills both the tabs and the panels, so the chosen tab and the panel under it read as one
    /// surface. Changing the colour for only one of them would break that join.
    /// </summary>
    private static readonly Color Parchment = Color.Hex("#eadfc0");
    private static readonly Color CardFill = Color.Hex("#d9c89e");
    private static readonly Color HeaderFill = new(0.08f, 0.07f, 0.1f, 0.92f);

    /// <summary>
    /// Runs in three stages: build the sections, create the controller from their parts, bind the
    /// clicks. The stages cannot be swapped, since the controller's fields need the built objects
    /// and each handler is a method of the controller instance.
    /// </summary>
    public override void Build(Scene scene)
    {
        SceneParts.DataManager(scene);
        SceneParts.Holder(scene);
        SceneParts.MainCamera(scene, Color.Hex("#23304a"));
        var canvas = SceneParts.Canvas(scene, "Canvas");
        // The wall's own shade, so a window of another shape shows more wall around the shop.
        canvas.Require<Canvas>().MarginColor = Color.Hex("#2b2a30");
        // Made before Tienda under the same canvas, so it draws behind the whole shop.
        var background = scene.Create("Fondo", canvas);
        background.Add(new UiRect().Stretch());
        background.Add(new Image { Sprite = Tiling.Repeat(Pictures.TunnelWall, 30, 17), Color = new Color(0.4f, 0.38f, 0.42f) });

        // Parent of the sections and the pop-ups, and also the object that carries the
        // ShopController. It stretches over the canvas, so the positions below are given in canvas
        // units from its lower left corner.
        var shopObject = scene.Create("Tienda", canvas);
        shopObject.Add(new UiRect().Stretch());
        var header = BuildHeader(scene, shopObject);
        var tabs = BuildTabs(scene, shopObject);
        var wallet = BuildWallet(scene, shopObject);
        var panels = scene.Create("Paneles", shopObject);
        // Spans x 40 to 1360 and y 60 to 810. Its upper edge is the lower edge of the tab row (870
        // - 60 = 810), so the tabs stand directly on the panels. Moving one means moving the
        // other.
        panels.Add(new UiRect().Place(Vector2.Zero, new Vector2(700, 435), new Vector2(1320, 750)));
        var tools = BuildToolsPanel(scene, panels);
        var crafting = BuildCraftingPanel(scene, panels);
        var selling = BuildSellPanel(scene, panels);
        var tokens = BuildTokensPanel(scene, panels);
        var side = BuildSideColumn(scene, shopObject);
        var chooser = BuildMaterialChooser(scene, shopObject);
        // Later pop-ups cover earlier ones: a first menu asks for the name over the daily gift.
        var gift = BuildGiftPopUp(scene, shopObject);
        var rate = BuildRatePopUp(scene, shopObject);
        var name = BuildNamePanel(scene, shopObject);
        // The sound settings and the statistics, each a pop-up opened from a button of the header, on top when open.
        SoundSettingsPanel.HeaderButtons(scene, shopObject.Child("Cabecera")!, SoundSettingsPanel.Build(scene, shopObject));
        // Child looks the header up by the name BuildHeader gave it, and the exclamation mark only
        // silences the compiler. Renaming Cabecera there without changing it here would leave
        // these two lines without their parent.
        StatsPanel.HeaderButton(scene, shopObject.Child("Cabecera")!, StatsPanel.Build(scene, shopObject));

        // The initialiser fills the fields before Add attaches the controller. Order inside the
        // arrays matters: contadorMaterialesVenta holds the sale counters in SaleTable order and
        // then the two gunpowder counts, so with nine sales these sit at 9 and 10. The same two
        // texts are also in contadorPolvora, after the recipe line, which has its own "0/3" form.
        var shop = shopObject.Add(new ShopController
        {
            namePanel = name.Panel,
            nameInput = name.Input,
            botonCerrarNombre = name.Close.GameObject,
            avisoNombre = name.Refused,
            yourHighscoreText = header.Highscore,
            contadorEsmeraldasActuales = [header.Emeralds, wallet],
            lineaSeparadoraSalientes = tabs.Separator.Transform,
            salientesSuperiores = tabs.Tabs.Select(t => t.Transform).ToArray(),
            imagenHerramientas = tools.Pictures,
            contadorPrecioHerramientas = tools.Prices,
            contadorPolvora = [crafting.Recipe, crafting.Gunpowder, header.Gunpowder],
            contadorMaterialesVenta = [.. selling.Counters, crafting.Gunpowder, header.Gunpowder],
            elegirMaterial = chooser.Chooser,
            contadorTNT = crafting.Tnt,
            tokenObjetoActivo = tokens.Unlocked,
            tokenNeedText = tokens.Need,
            textosTokens = tokens.Requirements,
            toolColors = ToolColors,
            panelSeleccionado = [tools.Panel, crafting.Panel, selling.Panel, tokens.Panel],
            botonBonusStart = side.BonusStart,
            textoPuedeComprar = selling.CanBuy,
            objetoComprarPolvoraAnuncio = crafting.AdOffer,
            botoncitoRate = header.RateButton,
            popUpRate = rate.PopUp,
            linkGooglePlay = GameSettings.Of(scene.Runtime).LinkGooglePlay,
            linkAppStore = GameSettings.Of(scene.Runtime).LinkAppStore,
            popUpStarter = gift.PopUp,
        });

        // The index goes in as an argument, so each button keeps its own number. A lambda that
        // captured i would share one variable between the buttons and see its final value.
        for (var i = 0; i < tabs.Tabs.Length; i++)
            tabs.Tabs[i].Require<Button>().OnClick(shop.CambiarAPanelSeleccionado, i);
        for (var t = 0; t < tools.Upgrades.Length; t++)
            tools.Upgrades[t].OnClick(shop.MejorarHerramienta, t);
        crafting.Buy.OnClick(shop.ComprarPolvora);
        crafting.Craft.OnClick(shop.CraftearTNT);
        // Sales are identified by name, not by position. Buttons was filled by a loop over the
        // same table, so the two lengths agree and button i belongs to sale i.
        for (var i = 0; i < SaleTable.Sales.Length; i++)
            selling.Buttons[i].OnClick(shop.VenderObjetos, SaleTable.Sales[i].Name);
        for (var i = 0; i < tokens.Buy.Length; i++)
            tokens.Buy[i].OnClick(shop.ComprarTokken, i);
        // Collecting the gift goes through the same method as a sale, and only the name tells them
        // apart. GiftName must therefore stay different from the names in SaleTable.Sales.
        gift.Take.OnClick(shop.VenderObjetos, SaleTable.GiftName);
        gift.Close.OnClick(shop.CerrarRegalo);
        side.Play.OnClick(shop.StartGame);
        // The bonus and gunpowder offers are still inactive at this point; their buttons are bound
        // now so that they already work when the objects are shown.
        BindOffers(shop, side.BonusStart, crafting.AdOffer, selling.MaterialOffer, chooser);
        BindNameAndRating(shop, header, name, rate);
        BuildShopSounds(scene, shop);
        SceneParts.SaveNotice(scene, canvas);
    }

    private readonly record struct HeaderParts(Text Emeralds, Text Gunpowder, Text Highscore, Button ChangeName, GameObject RateButton);

    private static HeaderParts BuildHeader(Scene scene, GameObject parent)
    {
        // Centre 1015 and height 130 give y 950 to 1080, the full width of a 1920 by 1080 layout.
        // The leaderboard column ends at 950, so a taller header would run into it.
        var header = Box(scene, parent, "Cabecera", Vector2.Zero, new Vector2(960, 1015), new Vector2(1920, 130), HeaderFill);
        var logo = scene.Create("Logo", header);
        logo.Add(new UiRect().Place(Vector2.Zero, new Vector2(190, 65), new Vector2(320, 110)));
        logo.Add(new Image { Sprite = Pictures.Logo, PreserveAspect = true });

        var emeralds = scene.Create("EsmeraldasCabecera", header);
        emeralds.Add(new UiRect().Place(Vector2.Zero, new Vector2(560, 65), new Vector2(340, 110)));
        Icon(scene, emeralds, "Icono", Pictures.Emerald, new Vector2(50, 55), 96);
        var emeraldCount = Label(scene, emeralds, "Cantidad", new Vector2(220, 55), new Vector2(240, 90), "0", 72, Color.White);
        // Left aligned, so a growing number extends away from the icon. The text box starts at 220
        // - 120 = 100, just past the icon's right edge at 50 + 48 = 98.
        emeraldCount.Align = TextAlign.Left;

        var powder = scene.Create("PolvoraCabecera", header);
        powder.Add(new UiRect().Place(Vector2.Zero, new Vector2(900, 65), new Vector2(260, 110)));
        Icon(scene, powder, "Icono", Pictures.Gunpowder, new Vector2(45, 55), 88);
        var powderCount = Label(scene, powder, "Cantidad", new Vector2(170, 55), new Vector2(170, 80), "x 0", 56, Color.White);
        powderCount.Align = TextAlign.Left;

        var (highscore, changeName, rate) = BuildRecordLine(scene, header);
        return new HeaderParts(emeraldCount, powderCount, highscore, changeName, rate);
    }

    /// <summary>
    /// The separator travels with the tabs because the controller needs both to redo the drawing
    /// order when another tab is chosen.
    /// </summary>
    private readonly record struct TabParts(GameObject[] Tabs, GameObject Separator);

    // The tabs and the separator are siblings and nothing else is: the shop reorders them so the chosen tab
    // draws over the separator and joins its panel, and the others draw beneath it.
    private static TabParts BuildTabs(Scene scene, GameObject parent)
    {
        var row = scene.Create("Pestanas", parent);
        row.Add(new UiRect().Place(Vector2.Zero, new Vector2(700, 870), new Vector2(1320, 120)));
        Sprite[] icons = { Pictures.Pickaxe, Pictures.CraftingTable, Pictures.Emerald, Pictures.LavaShield };
        var tabs = new GameObject[TabNames.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = scene.Create("Pestana" + TabNames[i], row);
            // Centres are 268 apart for tabs 262 wide, which leaves a gap of 6: the first covers x
            // 10 to 272 and the second starts at 278.
            tab.Add(new UiRect().Place(Vector2.Zero, new Vector2(141 + i * 268, 55), new Vector2(262, 110)));
            tab.Add(new Image { Color = Border });
            tab.Add(new Button { Shortcut = TabKeys[i] });
            var fill = scene.Create("Relleno", tab);
            // The fill lies inside the border-coloured tab, and the insets of 6 are what show as
            // its frame. The single 0 leaves one side without a frame, as the 0 in Panel does for
            // the panel's fill.
            fill.Add(new UiRect().Stretch(6, 0, 6, 6));
            fill.Add(new Image { Color = Parchment });
            Icon(scene, tab, "Icono", icons[i], new Vector2(36, 58), 52);
            // Clear of the icon, so the longest name a language gives it never touches the picture.
            var label = Label(scene, tab, "Texto", new Vector2(163, 58), new Vector2(198, 60), TabTexts[i], 26, Ink);
            label.Outline = false;
            tabs[i] = tab;
        }
        var separator = scene.Create("LineaSeparadora", row);
        // Anchored to the middle of the row's lower edge and 12 high, so it covers the bottom 12
        // units of the tabs drawn before it. The chosen tab is drawn after it and stays open
        // towards its panel.
        separator.Add(new UiRect().Place(new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(1320, 12)));
        separator.Add(new Image { Color = Border });
        // As the shop leaves them with the first tab chosen: the others in reverse, the separator, the first.
        for (var i = tabs.Length - 1; i >= 1; i--) tabs[i].SiblingIndex = tabs.Length - 1 - i;
        // With four tabs the loop has put tabs 3, 2 and 1 at indices 0, 1 and 2. The separator
        // then takes 3 and tab 0 ends at 4, giving the order 3, 2, 1, separator, 0.
        separator.SiblingIndex = tabs.Length - 1;
        tabs[0].SetAsLastSibling();
        return new TabParts(tabs, separator);
    }

    // Beside the tabs, so the emeralds show where they are spent and earned.
    private static Text BuildWallet(Scene scene, GameObject parent)
    {
        var wallet = Card(scene, parent, "Monedero", new Vector2(1230, 875), new Vector2(260, 96), Parchment);
        Icon(scene, wallet, "Icono", Pictures.Emerald, new Vector2(50, 48), 72);
        var count = Label(scene, wallet, "Cantidad", new Vector2(165, 48), new Vector2(170, 80), "0", 56, Ink);
        count.Outline = false;
        return count;
    }

    /// <summary>
    /// Common frame of the four tab panels. They share one position and size, so they lie on top of
    /// each other and just one should be active; Build's callers pass true only for the tools
    /// panel, matching the first tab being in front.
    /// </summary>
    private static GameObject Panel(Scene scene, GameObject parent, string name, Func<Strings, string> title, bool shown)
    {
        var panel = Box(scene, parent, name, Vector2.Zero, new Vector2(660, 375), new Vector2(1320, 750), Border);
        var fill = scene.Create("Relleno", panel);
        fill.Add(new UiRect().Stretch(6, 6, 6, 0));
        fill.Add(new Image { Color = Parchment });
        Dark(Label(scene, panel, "Titulo", new Vector2(660, 700), new Vector2(1240, 60), title, 40, Ink));
        panel.SetActive(shown);
        return panel;
    }

    private readonly record struct ToolParts(GameObject Panel, Image[] Pictures, Text[] Prices, Button[] Upgrades);

    /// <summary>
    /// One card per tool, with t as the shared index of ToolNames, ToolTexts, the three returned
    /// arrays and the argument of MejorarHerramienta.
    /// </summary>
    private static ToolParts BuildToolsPanel(Scene scene, GameObject parent)
    {
        var panel = Panel(scene, parent, "PanelHerramientas", t => t.ToolsTitle, true);
        var pictures = new Image[4];
        var prices = new Text[4];
        var upgrades = new Button[4];
        for (var t = 0; t < 4; t++)
        {
            // Card centres fall at 170, 497, 824 and 1151. With a width of 300 the last one ends
            // at 1301, inside the 1320 of the panel, so a fifth card would not fit at this
            // spacing.
            var card = Card(scene, panel, "Carta" + ToolNames[t], new Vector2(170 + t * 327, 345), new Vector2(300, 600), CardFill);
            Dark(Label(scene, card, "Nombre", new Vector2(150, 545), new Vector2(280, 60), ToolTexts[t], 44, Ink));
            pictures[t] = Icon(scene, card, "Herramienta", Content.Pictures.Tools[t], new Vector2(150, 360), 230);
            // The price box: hidden with everything in it once the tool is at the top level.
            var box = Card(scene, card, "Mejorar" + ToolNames[t], new Vector2(150, 105), new Vector2(260, 160), ButtonFill);
            // The button sits on the price box, not on the card, so hiding the box removes the way
            // to upgrade along with the price.
            upgrades[t] = box.Add(new Button());
            // Inside this lambda t is the Strings parameter and hides the loop index of the same
            // name.
            Dark(Label(scene, box, "Rotulo", new Vector2(130, 122), new Vector2(240, 44), t => t.Upgrade, 32, Ink));
            var row = scene.Create("Precio", box);
            row.Add(new UiRect().Place(Vector2.Zero, new Vector2(130, 55), new Vector2(240, 80)));
            Icon(scene, row, "Icono", Content.Pictures.Emerald, new Vector2(50, 40), 64);
            prices[t] = Dark(Label(scene, row, "Cantidad", new Vector2(150, 40), new Vector2(150, 70), "0", 56, Ink));
        }
        return new ToolParts(panel, pictures, prices, upgrades);
    }

    private readonly record struct CraftParts(GameObject Panel, Text Gunpowder, Text Recipe, Text Tnt, Button Buy, Button Craft, GameObject AdOffer);

    /// <summary>
    /// Returns both counts that depend on gunpowder: the stock on the left card and the recipe line
    /// on the right one. Build passes them to the controller together with the header's count.
    /// </summary>
    private static CraftParts BuildCraftingPanel(Scene scene, GameObject parent)
    {
        var panel = Panel(scene, parent, "PanelCrafteo", t => t.CraftingTitle, false);

        var powder = Card(scene, panel, "CartaPolvora", new Vector2(335, 340), new Vector2(590, 590), CardFill);
        Dark(Label(scene, powder, "Nombre", new Vector2(295, 540), new Vector2(560, 60), t => t.Gunpowder, 44, Ink));
        Icon(scene, powder, "Icono", Pictures.Gunpowder, new Vector2(295, 390), 200);
        var count = Dark(Label(scene, powder, "Cantidad", new Vector2(295, 255), new Vector2(300, 70), "x 0", 56, Ink));
        // Covers x 40 to 340 of the card, and the advertisement offer starts at 455 - 110 = 345.
        // Widening either button makes them overlap.
        var buy = Card(scene, powder, "BotonComprarPolvora", new Vector2(190, 105), new Vector2(300, 150), ButtonFill);
        var buyButton = buy.Add(new Button());
        Dark(Label(scene, buy, "Rotulo", new Vector2(150, 112), new Vector2(280, 44), t => t.BuyOne, 32, Ink));
        Icon(scene, buy, "Icono", Pictures.Emerald, new Vector2(105, 48), 64);
        // A fixed text, not read from a table and not returned to the controller. Editing it
        // changes what the player reads, not what ComprarPolvora charges.
        Dark(Label(scene, buy, "Precio", new Vector2(185, 48), new Vector2(100, 70), "5", 56, Ink));
        var adOffer = BuildGunpowderOffer(scene, powder, new Vector2(455, 105), new Vector2(220, 150));

        var tnt = Card(scene, panel, "CartaTNT", new Vector2(985, 340), new Vector2(590, 590), CardFill);
        Dark(Label(scene, tnt, "Nombre", new Vector2(295, 540), new Vector2(560, 60), "TNT", 44, Ink));
        Icon(scene, tnt, "IconoPolvora", Pictures.Gunpowder, new Vector2(110, 400), 150);
        var recipe = Dark(Label(scene, tnt, "Receta", new Vector2(110, 285), new Vector2(200, 70), "0/3", 56, Ink));
        Icon(scene, tnt, "Flecha", Pictures.RecipeArrow, new Vector2(295, 400), 120);
        Icon(scene, tnt, "IconoTNT", Pictures.Tnt, new Vector2(480, 400), 150);
        var tntCount = Dark(Label(scene, tnt, "Cantidad", new Vector2(480, 285), new Vector2(200, 70), "X 0", 56, Ink));
        var craft = Card(scene, tnt, "BotonCraftearTNT", new Vector2(295, 105), new Vector2(420, 150), ButtonFill);
        var craftButton = craft.Add(new Button());
        Icon(scene, craft, "Icono", Pictures.CraftingTable, new Vector2(70, 75), 96);
        Dark(Label(scene, craft, "Rotulo", new Vector2(265, 75), new Vector2(270, 60), t => t.Craft, 44, Ink));
        return new CraftParts(panel, count, recipe, tntCount, buyButton, craftButton, adOffer);
    }

    private readonly record struct SellParts(GameObject Panel, Text[] Counters, Button[] Buttons, Button MaterialOffer, GameObject CanBuy);

    // Two rows of five: the nine materials for sale, and last the material-for-an-advertisement card.
    private static SellParts BuildSellPanel(Scene scene, GameObject parent)
    {
        var panel = Panel(scene, parent, "PanelVender", t => t.SellTitle, false);
        var sales = SaleTable.Sales;
        var counters = new Text[sales.Length];
        var buttons = new Button[sales.Length];
        for (var i = 0; i < sales.Length; i++)
        {
            var (cx, cy) = SellSlot(i);
            var card = Card(scene, panel, "Carta" + sales[i].Name, new Vector2(cx, cy), new Vector2(240, 310), CardFill);
            Icon(scene, card, "Icono", Pictures.Materials[sales[i].Material], new Vector2(120, 220), 130);
            counters[i] = Dark(Label(scene, card, "Cantidad", new Vector2(120, 125), new Vector2(220, 60), "x 0", 48, Ink));
            var sell = Card(scene, card, "Vender" + sales[i].Name, new Vector2(120, 48), new Vector2(200, 76), ButtonFill);
            buttons[i] = sell.Add(new Button());
            Dark(Label(scene, sell, "Rotulo", new Vector2(75, 38), new Vector2(100, 60), "+" + sales[i].EmeraldsPerUnit, 44, Ink));
            Icon(scene, sell, "Icono", Pictures.Emerald, new Vector2(145, 38), 56);
        }
        // The first slot after the sales, index 9 for nine of them, which is the right end of the
        // lower row.
        var (ox, oy) = SellSlot(sales.Length);
        var materialOffer = BuildMaterialOfferCard(scene, panel, new Vector2(ox, oy), new Vector2(240, 310));
        var canBuy = BuildCanBuyBanner(scene, panel);
        return new SellParts(panel, counters, buttons, materialOffer, canBuy);
    }

    /// <summary>
    /// Five columns 260 apart and two rows: slot 0 is (140, 500), slot 4 is (1180, 500) and slot 9
    /// is (1180, 170). Slots from 10 on stay in the lower row, so slot 10 would land on slot 5.
    /// With the offer taking one place, the table can hold nine sales.
    /// </summary>
    private static (int X, int Y) SellSlot(int i) => (140 + (i % 5) * 260, i < 5 ? 500 : 170);

    private readonly record struct TokenParts(GameObject Panel, GameObject[] Unlocked, Text[] Need, Text[] Requirements, Button[] Buy);

    // Per token: the requirement box (the purchase control) holds a line whose text is the need line, and the
    // need line's first child holds the three requirement counters.
    private static TokenParts BuildTokensPanel(Scene scene, GameObject parent)
    {
        var panel = Panel(scene, parent, "PanelTokens", t => t.TokensTitle, false);
        var count = TokenTable.Tokens.Length;
        var unlocked = new GameObject[count];
        var need = new Text[count];
        // One flat array for all tokens. Requirement q of token i is at i * RequirementsPerToken +
        // q, so with three per token the last one of the second token is at 1 * 3 + 2 = 5. The
        // controller gets it as textosTokens and must count the same way.
        var requirements = new Text[count * TokenTable.RequirementsPerToken];
        var buy = new Button[count];
        for (var i = 0; i < count; i++)
        {
            var card = Card(scene, panel, $"CartaToken{i + 1}", new Vector2(170 + i * 327, 335), new Vector2(300, 630), CardFill);
            Icon(scene, card, "Emblema", TokenEmblems[i], new Vector2(70, 555), 100);
            Dark(Label(scene, card, "Nombre", new Vector2(200, 555), new Vector2(180, 60), TokenName(i + 1), 40, Ink));
            Dark(Label(scene, card, "Efecto", new Vector2(150, 430), new Vector2(270, 150), TokenEffects[i], 28, Ink));

            var box = Card(scene, card, $"ComprarToken{i + 1}", new Vector2(150, 175), new Vector2(270, 320), ButtonFill);
            buy[i] = box.Add(new Button());
            var line = scene.Create("Linea", box);
            line.Add(new UiRect().Stretch());
            // Takes a plain text where other labels take a function, because the controller
            // receives this line as tokenNeedText and writes it itself.
            need[i] = Dark(Label(scene, line, "Necesita", new Vector2(135, 250), new Vector2(250, 110), Texts(scene).TokenNeed, 32, Ink));
            var list = scene.Create("Requisitos", need[i].GameObject);
            // Hangs from the middle of the need line's lower edge. That edge is at 250 - 55 = 195
            // in the box, so the list's centre is at 105 and it covers y 10 to 200. Being a child,
            // it also moves and hides with the line.
            list.Add(new UiRect().Place(new Vector2(0.5f, 0f), new Vector2(0, -90), new Vector2(250, 190)));
            var token = TokenTable.Tokens[i];
            for (var q = 0; q < TokenTable.RequirementsPerToken; q++)
            {
                var req = token.Requirements[q];
                var row = scene.Create($"Requisito{q + 1}", list);
                // Rows go down from 160 to 98 and 36. At 62 apart and 60 high, three fill the 190
                // of the list; a fourth would fall below it.
                row.Add(new UiRect().Place(Vector2.Zero, new Vector2(125, 160 - q * 62), new Vector2(250, 60)));
                Icon(scene, row, "Icono", Pictures.Materials[req.Material], new Vector2(45, 30), 56);
                var text = Dark(Label(scene, row, "Cantidad", new Vector2(160, 30), new Vector2(160, 56), $"0/{req.Amount}", 40, Ink));
                text.Align = TextAlign.Left;
                requirements[i * TokenTable.RequirementsPerToken + q] = text;
            }

            // Shares its centre with the requirement box and is made after it, so it would draw
            // over the box if both were active. It starts hidden and is handed over as
            // tokenObjetoActivo.
            var done = Card(scene, card, "Desbloqueado", new Vector2(150, 175), new Vector2(270, 200), Green);
            Label(scene, done, "Texto", new Vector2(135, 100), new Vector2(250, 120), t => t.TokenUnlocked, 36, Color.White);
            done.SetActive(false);
            unlocked[i] = done;
        }
        return new TokenParts(panel, unlocked, need, requirements, buy);
    }

    private readonly record struct SideParts(Button Play, GameObject BonusStart, GameObject Board);

    // The right-hand column: the leaderboard's table above, the offers, and the play button at the bottom.
    private static SideParts BuildSideColumn(Scene scene, GameObject parent)
    {
        // The leaderboard's table of the ten best, with its own client, fills this place.
        var board = scene.Create("Lideres", parent);
        board.Add(new UiRect().Place(Vector2.Zero, new Vector2(1640, 600), new Vector2(540, 700)));
        LeaderboardTable.Build(scene, board, new Vector2(0.5f, 0.5f), Vector2.Zero);

        // The boosted start, paid with an advertisement, over the play button.
        var offers = scene.Create("Ofertas", parent);
        // Used for the strip and again for the bonus button, which centres itself at half this
        // size and so fills the strip exactly. The strip covers y 161 to 245, between the play
        // button's top at 152 and the leaderboard's bottom at 250.
        var stripSize = new Vector2(540, 84);
        offers.Add(new UiRect().Place(Vector2.Zero, new Vector2(1640, 203), stripSize));
        var bonus = BuildBonusOffer(scene, offers, stripSize);

        var play = Card(scene, parent, "BotonJugar", new Vector2(1640, 90), new Vector2(540, 124), Green);
        var playButton = play.Add(new Button { Shortcut = Key.Enter });
        Label(scene, play, "Texto", new Vector2(270, 62), new Vector2(500, 110), t => t.Play, 88, Color.White);
        return new SideParts(playButton, bonus, board);
    }

    private readonly record struct GiftParts(GameObject PopUp, Button Take, Button Close);

    private static GiftParts BuildGiftPopUp(Scene scene, GameObject parent)
    {
        var popUp = PopUp(scene, parent, "PopUpRegalo", new Vector2(820, 600));
        // The window inside the pop-up; the positions below count from its lower left corner
        // within 820 by 600. The close button at (770, 550) is 80 wide and so keeps 10 units from
        // the top and right edges.
        var box = popUp.Child("Caja")!;
        Label(scene, box, "Titulo", new Vector2(410, 530), new Vector2(760, 80), t => t.DailyGift, 64, Color.White);
        Icon(scene, box, "Regalo", Pictures.Gift, new Vector2(410, 375), 200);
        var amount = scene.Create("Premio", box);
        amount.Add(new UiRect().Place(Vector2.Zero, new Vector2(410, 225), new Vector2(300, 100)));
        Label(scene, amount, "Cantidad", new Vector2(100, 50), new Vector2(180, 90), "+" + SaleTable.GiftEmeralds, 72, Color.White);
        Icon(scene, amount, "Icono", Pictures.Emerald, new Vector2(230, 50), 96);
        var take = Card(scene, box, "BotonRecogerRegalo", new Vector2(410, 90), new Vector2(440, 120), Green);
        var takeButton = take.Add(new Button { Shortcut = Key.Enter });
        Label(scene, take, "Texto", new Vector2(220, 60), new Vector2(400, 90), t => t.Collect, 64, Color.White);
        var close = Card(scene, box, "BotonCerrarRegalo", new Vector2(770, 550), new Vector2(80, 80), Color.Hex("#b5472a"));
        var closeButton = close.Add(new Button { Shortcut = Key.Escape });
        Icon(scene, close, "Cruz", Pictures.CloseCross, new Vector2(40, 40), 64);
        // Hidden only after its contents are in place. The controller holds it as popUpStarter,
        // and the returned buttons can be bound while it is inactive.
        popUp.SetActive(false);
        return new GiftParts(popUp, takeButton, closeButton);
    }

    // The first value of a line the shop writes itself; the shop rewrites it when the language changes.
    private static Strings Texts(Scene scene) => GameLanguage.TextsOf(scene.Runtime);

    /// <summary>
    /// Gives each token card a function with its own number. The parameter is a fresh variable per
    /// call, so the first card keeps 1 whenever its text is worked out; a lambda over the caller's
    /// loop variable would show the value left after the loop.
    /// </summary>
    private static Func<Strings, string> TokenName(int number) => t => Strings.Format(t.TokenName, number);

}
