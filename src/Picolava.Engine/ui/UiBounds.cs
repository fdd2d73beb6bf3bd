namespace Picolava.Engine;

/// <summary>
/// Where every visible text, button and field is on screen, in drawing order: its layout box, for a text the ink its
/// fitted letters cover, and whether a layer drawn above covers it: a veil (a picture that takes the pointer and
/// spans the whole design) later in the drawing order, or a canvas above that takes all input. What a check of the
/// layout reads, in screen pixels with y up.
/// </summary>
public static class UiBounds
{
    public enum ItemKind
    {
        Text,
        Button,
        Field,
    }

    /// <param name="Layer">How many veils were drawn before it: items of the same layer share a screen.</param>
    public readonly record struct Item(string Path, GameObject Object, ItemKind Kind, ScreenRect Box, ScreenRect? Ink, int Layer, bool Covered);

    public static List<Item> Of(Runtime runtime)
    {
        var found = new List<(GameObject Object, ItemKind Kind, ScreenRect Box, ScreenRect? Ink, int Layer)>();
        var layer = 0;
        foreach (var canvas in runtime.LiveCanvases)
        {
            if (!canvas.Running) continue;
            if (canvas.TakesAllInput) layer++;
            Visit(canvas.GameObject, canvas, found, ref layer);
        }
        var items = new List<Item>(found.Count);
        foreach (var f in found)
            items.Add(new Item(f.Object.Path, f.Object, f.Kind, f.Box, f.Ink, f.Layer, f.Layer < layer));
        return items;
    }

    private static void Visit(GameObject o, Canvas canvas, List<(GameObject, ItemKind, ScreenRect, ScreenRect?, int)> found, ref int layer)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.Get<UiRect>() is { } ui)
        {
            var box = ui.ScreenRect;
            foreach (var c in o.Components)
            {
                if (c.IsDestroyed || !c.Enabled) continue;
                switch (c)
                {
                    case Image { BlocksPointer: true } when Spans(box, canvas.ScreenRect):
                        layer++;
                        break;
                    case Text t:
                        var px = (t.Fit?.Pixel ?? 1) * canvas.PixelScale * ui.LossyScaleY;
                        found.Add((o, ItemKind.Text, box, t.Fit?.Ink(box, px, t.Align), layer));
                        break;
                    case Button:
                        found.Add((o, ItemKind.Button, box, null, layer));
                        break;
                    case InputField:
                        found.Add((o, ItemKind.Field, box, null, layer));
                        break;
                }
            }
        }
        foreach (var child in o.Children) Visit(child, canvas, found, ref layer);
    }

    private static bool Spans(ScreenRect r, ScreenRect design) =>
        r.X <= design.X + 0.5f && r.Y <= design.Y + 0.5f && r.Max.X >= design.Max.X - 0.5f && r.Max.Y >= design.Max.Y - 0.5f;
}
