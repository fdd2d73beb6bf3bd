using System.Numerics;

namespace Picolava.Engine;

public enum TextAlign
{
    Left,
    Centre,
    Right,
}

/// <summary>What a text does with a line wider than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Breaks it at spaces into more lines.</summary>
    Wrap,

    /// <summary>Keeps one line and cuts its end, with "..." where the cut is.</summary>
    CutEnd,

    /// <summary>Keeps one line and cuts its middle, so its start and its end (a score) both stay.</summary>
    CutMiddle,
}

/// <summary>A line (or lines) of text in its UI rectangle.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in reference units.</summary>
    public float FontSize { get; set; } = 40;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    public TextOverflow Overflow { get; set; } = TextOverflow.Wrap;

    /// <summary>Dark outline behind the letters, for reading over busy pictures.</summary>
    public bool Outline { get; set; } = true;

    private TextFit? fit;
    private string fitValue = "";
    private Vector2 fitBox;
    private float fitSize;
    private TextOverflow fitOverflow;
    private PixelFont? fitFont;

    /// <summary>
    /// The text laid out in its rectangle with the runtime's font, or null without a font or a rectangle. Worked out
    /// again only when the value, the rectangle's size, the letter size, the overflow or the font changed.
    /// </summary>
    public TextFit? Fit
    {
        get
        {
            if (Runtime.Font is not { } font || GameObject.Get<UiRect>() is not { } rect) return null;
            var box = rect.LayoutRect.Size;
            if (fit == null || !string.Equals(fitValue, Value, StringComparison.Ordinal) || fitBox != box || fitSize != FontSize
                || fitOverflow != Overflow || fitFont != font)
            {
                fit = TextFit.Make(font, Value, Overflow, FontSize, box);
                (fitValue, fitBox, fitSize, fitOverflow, fitFont) = (Value, box, FontSize, Overflow, font);
            }
            return fit;
        }
    }

    /// <summary>
    /// Fits every text of the live canvases, shown or not, ahead of their first drawing: a host that builds the
    /// scene while its window opens does this work there, so the first frame does not.
    /// </summary>
    public static void FitAll(Runtime runtime)
    {
        foreach (var canvas in runtime.LiveCanvases) FitUnder(canvas.GameObject);
    }

    private static void FitUnder(GameObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var c in o.Components)
            if (c is Text { IsDestroyed: false } text) _ = text.Fit;
        foreach (var child in o.Children) FitUnder(child);
    }

    public override string ToString() => Value;
}
