namespace Picolava.Engine;

/// <summary>How particles (or a surface) are drawn: a tint and an optional picture.</summary>
public sealed class Material
{
    public Material(string name, Color color, Sprite? sprite = null)
    {
        Name = name;
        Color = color;
        Sprite = sprite;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Sprite? Sprite { get; set; }

    public override string ToString() => Name;
}
