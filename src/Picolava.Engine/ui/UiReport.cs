namespace Picolava.Engine;

/// <summary>
/// What is on screen, as an outside check reads it: every visible text by its object's path, every visible button
/// with the operation it calls, every visible text field, and the path of the control the focus ring is on. Hidden subtrees are left out; objects that survive
/// scene loads count while they are shown.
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
        return new Dictionary<string, object?>
        {
            ["texts"] = texts, ["buttons"] = buttons, ["fields"] = fields,
            ["focus"] = runtime.Ui.FocusRing?.GameObject.Path,
        };
    }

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
