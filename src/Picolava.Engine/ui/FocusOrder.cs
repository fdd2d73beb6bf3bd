using System.Numerics;

namespace Picolava.Engine;

/// <summary>
/// Where the focus ring goes for Tab and the arrow keys, among the controls a press could reach now: Tab in
/// reading order (rows top to bottom, each left to right, wrapping round), an arrow to the nearest control that
/// way. With no ring yet, it starts on the button Enter stands for, else the first control in reading order.
/// </summary>
internal sealed class FocusOrder(UiDispatcher ui)
{
    // Off the straight line costs more than along it: Down from a tab goes to the panel below, not the next tab.
    private const float SidewaysWeight = 2f;

    private readonly List<(Component Control, ScreenRect Rect)> found = new();

    public static bool IsMove(Key key) => key is Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right;

    /// <summary>The control the ring moves to for the key, or null when no control can take the focus.</summary>
    public Component? Next(Key key, Component? current, Canvas? modal)
    {
        var controls = Reachable(modal);
        if (controls.Count == 0) return null;
        var from = current == null ? -1 : controls.FindIndex(c => c.Control == current);
        if (from < 0) return ui.ShortcutButton(Key.Enter, modal) ?? controls[0].Control;
        if (key == Key.Tab) return controls[(from + 1) % controls.Count].Control;
        var way = key switch
        {
            Key.Up => new Vector2(0, 1),
            Key.Down => new Vector2(0, -1),
            Key.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var at = controls[from].Rect.Centre;
        Component? best = null;
        var bestCost = float.MaxValue;
        foreach (var (control, rect) in controls)
        {
            var d = rect.Centre - at;
            var along = Vector2.Dot(d, way);
            if (along <= 0.5f) continue;
            var sideways = MathF.Abs(d.X * way.Y - d.Y * way.X);
            var cost = along + SidewaysWeight * sideways;
            if (cost < bestCost) (best, bestCost) = (control, cost);
        }
        return best ?? current;
    }

    /// <summary>Every control a press at its centre would reach, in reading order.</summary>
    private List<(Component Control, ScreenRect Rect)> Reachable(Canvas? modal)
    {
        found.Clear();
        var canvases = ui.Runtime.LiveCanvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].Running && (modal == null || canvases[i] == modal)) Collect(canvases[i].GameObject, modal);
        var byRows = new List<(Component Control, ScreenRect Rect)>(found);
        // Top to bottom by centre, then split into rows: a control whose centre lies within the row's first
        // control's height is on that row.
        byRows.Sort((a, b) => b.Rect.Centre.Y.CompareTo(a.Rect.Centre.Y));
        var result = new List<(Component Control, ScreenRect Rect)>(byRows.Count);
        var start = 0;
        while (start < byRows.Count)
        {
            var head = byRows[start].Rect;
            var end = start + 1;
            while (end < byRows.Count && head.Centre.Y - byRows[end].Rect.Centre.Y <= head.Height / 2f) end++;
            var row = byRows.GetRange(start, end - start);
            row.Sort((a, b) => a.Rect.Centre.X.CompareTo(b.Rect.Centre.X));
            result.AddRange(row);
            start = end;
        }
        return result;
    }

    private void Collect(GameObject o, Canvas? modal)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        foreach (var c in o.Components)
            if (c is Button or InputField && ui.Reaches(c, modal) && o.Get<UiRect>() is { } r)
                found.Add((c, r.ScreenRect));
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], modal);
    }
}
