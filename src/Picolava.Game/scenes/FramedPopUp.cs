using System.Numerics;
using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The pop-up frame the menu's small windows share: a veil that takes the pointer, a bordered box with its title,
/// and the colours of that frame. Each pop-up lays out its own contents in the box.
/// </summary>
internal static class FramedPopUp
{
    public static readonly Color Border = Color.Hex("#4a3a28");
    public static readonly Color Fill = Color.Hex("#2b3450");
    public static readonly Color Close = Color.Hex("#b5472a");

    public readonly record struct Parts(GameObject Holder, GameObject Panel, GameObject Box);

    /// <summary>A holder that stays active, the veil under it (the part shown and hidden), and the box, in box units
    /// from its bottom left; the title reads its entry of the language's table.</summary>
    public static Parts Build(Scene scene, GameObject canvas, string holderName, string panelName, Vector2 boxSize, Func<Strings, string> title)
    {
        var holder = scene.Create(holderName, canvas);
        holder.Add(new UiRect().Stretch());
        var panel = scene.Create(panelName, holder);
        panel.Add(new UiRect().Cover());
        panel.Add(new Image { Color = new Color(0f, 0f, 0f, 0.6f), BlocksPointer = true });
        var box = Rect(scene, panel, "Caja", new Vector2(0.5f, 0.5f), Vector2.Zero, boxSize, Border);
        var fill = scene.Create("Relleno", box);
        fill.Add(new UiRect().Stretch(8, 8, 8, 8));
        fill.Add(new Image { Color = Fill });
        var heading = scene.Create("Titulo", box);
        heading.Add(new UiRect().Place(Vector2.Zero, new Vector2(boxSize.X / 2f, boxSize.Y - 70f), new Vector2(boxSize.X - 200f, 80)));
        Localized.On(heading.Add(new Text { FontSize = 64, Color = Color.White }), title);
        return new Parts(holder, panel, box);
    }

    public static GameObject Rect(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 centre, Vector2 size, Color color)
    {
        var o = scene.Create(name, parent);
        o.Add(new UiRect().Place(anchor, centre, size));
        o.Add(new Image { Color = color });
        return o;
    }
}
