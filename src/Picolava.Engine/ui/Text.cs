namespace Picolava.Engine;

public enum TextAlign
{
    Left,
    Centre,
    Right,
}

/// <summary>A line (or lines) of text in its UI rectangle.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Letter height in reference units.</summary>
    public float FontSize { get; set; } = 40;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>Dark outline behind the letters, for reading over busy pictures.</summary>
    public bool Outline { get; set; } = true;

    public override string ToString() => Value;
}
