using System.Numerics;

namespace Picolava.Engine;

/// <summary>
/// The rectangle of a UI object, relative to its parent's rectangle: anchors (0 to 1 of the parent), a pivot,
/// an anchored position and a size delta. Left/bottom and right/top edge offsets are measured from the anchors.
/// Units are the canvas's reference units; <see cref="ScreenPosition"/> is in pixels.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size minus the anchors' span of the parent.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Left and bottom edge offsets from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - Pivot);
        }
    }

    /// <summary>Right and top edge offsets from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta += d;
            AnchoredPosition += d * Pivot;
        }
    }

    /// <summary>Moves the rectangle sideways by changing both horizontal edge offsets.</summary>
    public void ShiftX(float dx) => AnchoredPosition += new Vector2(dx, 0);

    /// <summary>Width and height in reference units.</summary>
    public Vector2 Size
    {
        get => ParentUnitRect().Size * (AnchorMax - AnchorMin) + SizeDelta;
        set => SizeDelta = value - ParentUnitRect().Size * (AnchorMax - AnchorMin);
    }

    public float Width
    {
        get => Size.X;
        set => Size = new Vector2(value, Size.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => Size = new Vector2(Size.X, value);
    }

    /// <summary>Places the rectangle: its centre, size and anchors in one call (for scene builders).</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the rectangle over its parent with edge insets (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Bleed = false;
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>Stretches the rectangle over its parent and on through the screen's margins (a veil, a backdrop).</summary>
    public UiRect Cover()
    {
        Stretch();
        Bleed = true;
        return this;
    }

    public Canvas? Canvas => GameObject.GetInSelfOrAncestors<Canvas>();

    /// <summary>
    /// This rectangle in the canvas's reference units, as drawn: the laid-out rectangle scaled about its pivot
    /// by its own scale and then by each ancestor's about theirs, so a grown button grows with all it holds.
    /// </summary>
    public ScreenRect UnitRect
    {
        get
        {
            if (GameObject.Get<Canvas>() is { } own) return own.UnitRect;
            var r = LayoutRect;
            var min = r.Min;
            var max = r.Max;
            for (var o = GameObject; o != null; o = o.Parent)
            {
                if (o.Get<UiRect>() is not { } ui) continue;
                var s = o.Transform.LocalScale;
                if (s.X == 1f && s.Y == 1f) continue;
                var l = ui.LayoutRect;
                var pivot = l.Min + l.Size * ui.Pivot;
                var scale = new Vector2(s.X, s.Y);
                min = pivot + (min - pivot) * scale;
                max = pivot + (max - pivot) * scale;
            }
            var lo = Vector2.Min(min, max);
            var hi = Vector2.Max(min, max);
            return new ScreenRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }

    /// <summary>This rectangle in reference units as laid out by anchors and offsets, before any scale.</summary>
    public ScreenRect LayoutRect
    {
        get
        {
            if (GameObject.Get<Canvas>() is { } own) return own.UnitRect;
            var p = ParentUnitRect();
            var aMin = p.Min + p.Size * AnchorMin;
            var aMax = p.Min + p.Size * AnchorMax;
            var min = aMin + OffsetMin;
            var max = aMax + OffsetMax;
            return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The product of the vertical scales of this object and its ancestors: how much taller its
    /// letters are drawn.</summary>
    public float LossyScaleY
    {
        get
        {
            var y = 1f;
            for (var o = GameObject; o != null; o = o.Parent) y *= o.Transform.LocalScale.Y;
            return y;
        }
    }

    /// <summary>
    /// An edge that lies on its canvas's edge reaches on to the screen's edge, through the margins a screen of
    /// another shape leaves: for veils and backdrops that must cover the whole window.
    /// </summary>
    public bool Bleed { get; set; }

    /// <summary>This rectangle in screen pixels (bottom-left origin).</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var u = UnitRect;
            if (Canvas is not { } canvas) return u;
            var r = canvas.ToScreen(u);
            return Bleed ? Bled(r, canvas) : r;
        }
    }

    private static ScreenRect Bled(ScreenRect r, Canvas canvas)
    {
        const float Near = 0.5f;
        var c = canvas.ScreenRect;
        var screen = canvas.Runtime.Screen;
        var minX = MathF.Abs(r.X - c.X) < Near ? MathF.Min(r.X, 0) : r.X;
        var minY = MathF.Abs(r.Y - c.Y) < Near ? MathF.Min(r.Y, 0) : r.Y;
        var maxX = MathF.Abs(r.Max.X - c.Max.X) < Near ? MathF.Max(r.Max.X, screen.Width) : r.Max.X;
        var maxY = MathF.Abs(r.Max.Y - c.Max.Y) < Near ? MathF.Max(r.Max.Y, screen.Height) : r.Max.Y;
        return new ScreenRect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The pivot's place on screen, in pixels. Setting it moves the rectangle without resizing it.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var r = ScreenRect;
            return r.Min + r.Size * Pivot;
        }
        set
        {
            var s = Canvas?.Scale ?? 1f;
            AnchoredPosition += (value - ScreenPosition) / s;
        }
    }

    /// <summary>The anchored position (canvas units) that would put the pivot at a screen point, without moving.</summary>
    public Vector2 AnchoredPositionAt(Vector2 screenPoint) =>
        AnchoredPosition + (screenPoint - ScreenPosition) / (Canvas?.Scale ?? 1f);

    private ScreenRect ParentUnitRect()
    {
        var parent = GameObject.Parent;
        if (parent?.Get<UiRect>() is { } pr) return pr.LayoutRect;
        if (parent?.Get<Canvas>() is { } pc) return pc.UnitRect;
        return new ScreenRect(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y);
    }
}
