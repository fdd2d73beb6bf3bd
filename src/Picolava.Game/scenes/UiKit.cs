using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The pieces the scene builders make their screens of: labels, icons, boxes, cards, the pop-up frame, and the colours
/// they share. The builders keep their own layout numbers; these only say what a piece is made of.
/// </summary>
internal static class UiKit
{
    /// <summary>Tool tints by level, in the shop and in the run alike: wood, stone, iron, gold, diamond.</summary>
    public static readonly Color[] ToolColors =
    {
        Color.Hex("#b58452"), Color.Hex("#9ea4aa"), Color.Hex("#f0f0f0"), Color.Hex("#ffd23f"), Color.Hex("#5ef2e8"),
    };

    /// <summary>Dark text on the light cards. Texts that can flash red end dark grey, so they are dark grey from the start.</summary>
    public static readonly Color Ink = new(0.22f, 0.22f, 0.22f);
    public static readonly Color Border = Color.Hex("#4a3a28");
    public static readonly Color ButtonFill = Color.Hex("#f2c94c");
    /// <summary>The fill of a button that goes ahead: play, accept, collect, watch.</summary>
    public static readonly Color Green = Color.Hex("#3f8f3a");
    public static readonly Color PopUpFill = Color.Hex("#2b3450");
    public static readonly Color Close = Color.Hex("#b5472a");

    /// <summary>A text placed by its centre from its parent's lower-left corner; white unless told.</summary>
    public static Text Label(Scene scene, GameObject parent, string name, Vector2 centre, Vector2 size, string value,
        float fontSize, Color? color = null) =>
        Label(scene, parent, name, Vector2.Zero, centre, size, value, fontSize, color);

    /// <summary>A label that reads an entry of the language's table, in the player's language.</summary>
    public static Text Label(Scene scene, GameObject parent, string name, Vector2 centre, Vector2 size, Func<Strings, string> key,
        float fontSize, Color? color = null) =>
        Localized.On(Label(scene, parent, name, Vector2.Zero, centre, size, "", fontSize, color), key);

    /// <summary>A text placed from an anchor of its parent; white unless told.</summary>
    public static Text Label(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string value, float fontSize, Color? color = null)
    {
        var o = scene.Create(name, parent);
        o.Add(new UiRect().Place(anchor, position, size));
        return o.Add(new Text { Value = value, FontSize = fontSize, Color = color ?? Color.White });
    }

    /// <inheritdoc cref="Label(Scene, GameObject, string, Vector2, Vector2, Func{Strings, string}, float, Color?)"/>
    public static Text Label(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Func<Strings, string> key, float fontSize, Color? color = null) =>
        Localized.On(Label(scene, parent, name, anchor, position, size, "", fontSize, color), key);

    /// <summary>Dark text on the light cards reads without an outline.</summary>
    public static Text Dark(Text text)
    {
        text.Outline = false;
        return text;
    }

    /// <summary>A picture kept square, placed by its centre from its parent's lower-left corner.</summary>
    public static Image Icon(Scene scene, GameObject parent, string name, Sprite sprite, Vector2 centre, float size)
    {
        var o = scene.Create(name, parent);
        o.Add(new UiRect().Place(Vector2.Zero, centre, new Vector2(size, size)));
        return o.Add(new Image { Sprite = sprite, PreserveAspect = true });
    }

    /// <summary>A plain rectangle placed by its centre from an anchor of its parent.</summary>
    public static GameObject Box(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 centre, Vector2 size, Color color)
    {
        var o = scene.Create(name, parent);
        o.Add(new UiRect().Place(anchor, centre, size));
        o.Add(new Image { Color = color });
        return o;
    }

    /// <summary>A filled rectangle with a dark border, placed by its centre from its parent's lower-left corner.</summary>
    public static GameObject Card(Scene scene, GameObject parent, string name, Vector2 centre, Vector2 size, Color fill)
    {
        var o = Box(scene, parent, name, Vector2.Zero, centre, size, Border);
        var inner = scene.Create("Relleno", o);
        inner.Add(new UiRect().Stretch(5, 5, 5, 5));
        inner.Add(new Image { Color = fill });
        return o;
    }

    /// <summary>A pop-up: a dimmed screen that takes every press, and a bordered box in its middle named "Caja".</summary>
    public static GameObject PopUp(Scene scene, GameObject parent, string name, Vector2 size)
    {
        var popUp = scene.Create(name, parent);
        popUp.Add(new UiRect().Cover());
        popUp.Add(new Image { Color = new Color(0f, 0f, 0f, 0.6f), BlocksPointer = true });
        var box = Box(scene, popUp, "Caja", new Vector2(0.5f, 0.5f), Vector2.Zero, size, Border);
        var fill = scene.Create("Relleno", box);
        fill.Add(new UiRect().Stretch(8, 8, 8, 8));
        fill.Add(new Image { Color = PopUpFill });
        return popUp;
    }

    public readonly record struct FramedParts(GameObject Holder, GameObject Panel, GameObject Box);

    /// <summary>A pop-up with its title, under a holder that stays active (for its controller): the veil is the part
    /// shown and hidden, the box is laid out in box units from its bottom left; the title reads its entry of the
    /// language's table.</summary>
    public static FramedParts FramedPopUp(Scene scene, GameObject canvas, string holderName, string panelName, Vector2 boxSize,
        Func<Strings, string> title)
    {
        var holder = scene.Create(holderName, canvas);
        holder.Add(new UiRect().Stretch());
        var panel = PopUp(scene, holder, panelName, boxSize);
        var box = panel.Child("Caja")!;
        var heading = scene.Create("Titulo", box);
        heading.Add(new UiRect().Place(Vector2.Zero, new Vector2(boxSize.X / 2f, boxSize.Y - 70f), new Vector2(boxSize.X - 200f, 80)));
        Localized.On(heading.Add(new Text { FontSize = 64, Color = Color.White }), title);
        return new FramedParts(holder, panel, box);
    }
}
