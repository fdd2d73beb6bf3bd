using Picolava.Engine;
using Image = Picolava.Engine.Image;
using Text = Picolava.Engine.Text;

namespace Picolava.Desktop;

/// <summary>
/// Every live canvas in sort order, each walked in tree order: later objects draw over earlier ones. Where the design
/// does not fill the window, what lies outside it is clipped away (a menu parked off screen stays unseen), except
/// rectangles that bleed into the margins.
/// </summary>
internal sealed class CanvasRenderer(DrawCalls draw, ImageDrawer images, TextDrawer texts, InputFieldDrawer fields)
{
    private bool clipping;
    private ScreenRect clip;

    public void Draw(Runtime runtime)
    {
        var height = runtime.Screen.Height;
        foreach (var canvas in runtime.LiveCanvases)
        {
            if (!canvas.Running) continue;
            Margins(canvas, runtime.Screen);
            var design = canvas.ScreenRect;
            var fills = design.X <= 0 && design.Y <= 0 && design.Max.X >= runtime.Screen.Width && design.Max.Y >= height;
            if (!fills) Clip(design, height);
            Visit(canvas.GameObject, canvas, UiPlacement.None, height, runtime.TimeExact);
            if (clipping) Unclip();
        }
    }

    private void Clip(ScreenRect design, int height)
    {
        clip = design;
        clipping = true;
        var top = ScreenSpace.ToWindow(design, height);
        draw.Scissor((int)top.X, (int)top.Y, (int)top.Width, (int)top.Height);
    }

    private void Unclip()
    {
        clipping = false;
        draw.EndScissor();
    }

    // The strips a screen of another shape leaves around the design, in the canvas's own colour.
    private void Margins(Canvas canvas, ScreenSize screen)
    {
        if (canvas.MarginColor.A <= 0) return;
        var c = canvas.ScreenRect;
        var tint = canvas.MarginColor.ToRaylib();
        var place = UiPlacement.None;
        if (c.X > 0) Quad.Fill(draw, new ScreenRect(0, 0, c.X, screen.Height), place, screen.Height, tint);
        if (c.Max.X < screen.Width) Quad.Fill(draw, new ScreenRect(c.Max.X, 0, screen.Width - c.Max.X, screen.Height), place, screen.Height, tint);
        if (c.Y > 0) Quad.Fill(draw, new ScreenRect(c.X, 0, c.Width, c.Y), place, screen.Height, tint);
        if (c.Max.Y < screen.Height) Quad.Fill(draw, new ScreenRect(c.X, c.Max.Y, c.Width, screen.Height - c.Max.Y), place, screen.Height, tint);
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
            rect = own.ScreenRect;
        }
        // A bleeding rectangle draws unclipped, its children clipped again.
        var bleeds = clipping && o.Get<UiRect>() is { Bleed: true };
        var design = clip;
        if (bleeds) Unclip();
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
                        texts.Draw(text, r, canvas, place, height);
                        break;
                    case InputField field:
                        fields.Draw(field, r, canvas, place, height, time);
                        break;
                }
            }
        }
        if (bleeds) Clip(design, height);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], canvas, place, height, time);
    }
}
