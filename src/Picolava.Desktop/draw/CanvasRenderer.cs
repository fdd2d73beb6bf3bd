using Picolava.Engine;
using Image = Picolava.Engine.Image;
using Text = Picolava.Engine.Text;

namespace Picolava.Desktop;

/// <summary>Every live canvas in sort order, each walked in tree order: later objects draw over earlier ones.</summary>
internal sealed class CanvasRenderer(ImageDrawer images, TextDrawer texts, InputFieldDrawer fields)
{
    public void Draw(Runtime runtime)
    {
        var height = runtime.Screen.Height;
        foreach (var canvas in runtime.LiveCanvases)
        {
            if (!canvas.Running) continue;
            Visit(canvas.GameObject, canvas, UiPlacement.None, height, runtime.TimeExact);
        }
    }

    private void Visit(GameObject o, Canvas canvas, UiPlacement parent, int height, double time)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var place = parent;
        ScreenRect? rect = null;
        if (o.Get<UiRect>() is { } ui)
        {
            rect = ui.ScreenRect;
            place = parent.TurnedAbout(ui.ScreenPosition, o.Transform.LocalAngle);
        }
        else if (o.Get<Canvas>() is { } own)
        {
            var u = own.UnitRect;
            rect = new ScreenRect(0, 0, u.Width * own.Scale, u.Height * own.Scale);
        }
        if (rect is { } r)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed || !c.Enabled) continue;
                switch (c)
                {
                    case Image image:
                        images.Draw(image, r, place, height);
                        break;
                    case Text text:
                        texts.Draw(text, r, canvas.Scale, place, height);
                        break;
                    case InputField field:
                        fields.Draw(field, r, canvas.Scale, place, height, time);
                        break;
                }
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], canvas, place, height, time);
    }
}
