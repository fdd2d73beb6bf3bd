namespace Picolava.Engine;

/// <summary>
/// What is on screen, as an outside check reads it: every visible text by its object's path, every visible button
/// with the operation it calls, every visible text field, the path of the control the focus ring is on, and where
/// each of them is (<see cref="UiBounds"/>). Hidden subtrees are left out; objects that survive scene loads count
/// while they are shown.
/// </summary>
public static class UiReport
{
    public static Dictionary<string, object?> Describe(Runtime runtime)
    {
        var texts = new Dictionary<string, object?>();
        var buttons = new List<object?>();
        var fields = new List<object?>();
        foreach (var canvas in runtime.LiveCanvases)
            if (canvas.Running) Visit(canvas.GameObject, texts, buttons, fields);
        var bounds = new Dictionary<string, object?>();
        var height = runtime.Screen.Height;
        foreach (var item in UiBounds.Of(runtime))
        {
            var entry = new Dictionary<string, object?> { ["box"] = Window(item.Box, height) };
            if (item.Kind == UiBounds.ItemKind.Text) entry["ink"] = item.Ink is { } ink ? Window(ink, height) : null;
            if (item.Covered) entry["covered"] = true;
            bounds[item.Path] = entry;
        }
        return new Dictionary<string, object?>
        {
            ["texts"] = texts, ["buttons"] = buttons, ["fields"] = fields,
            ["focus"] = runtime.Ui.FocusRing?.GameObject.Path,
            ["bounds"] = bounds,
        };
    }

    // Window pixels, as a screenshot measures them: from the top left, y down, rounded to a tenth.
    private static float[] Window(ScreenRect r, int height) =>
        [Round(r.X), Round(height - r.Y - r.Height), Round(r.Width), Round(r.Height)];

    private static float Round(float v) => MathF.Round(v * 10f) / 10f;

    private static void Visit(GameObject o, Dictionary<string, object?> texts, List<object?> buttons, List<object?> fields)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Text t:
                    texts[o.Path] = t.Value;
                    break;
                case Button b:
                    buttons.Add(new Dictionary<string, object?>
                    {
                        ["path"] = o.Path, ["interactable"] = b.Interactable, ["calls"] = b.Calls, ["arg"] = b.Argument,
                    });
                    break;
                case InputField f:
                    fields.Add(new Dictionary<string, object?> { ["path"] = o.Path, ["text"] = f.Value, ["focused"] = f.Focused });
                    break;
            }
        }
        foreach (var child in o.Children) Visit(child, texts, buttons, fields);
    }
}
