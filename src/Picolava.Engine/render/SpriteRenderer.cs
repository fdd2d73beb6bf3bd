namespace Picolava.Engine;

/// <summary>Draws a sprite in the world, centred on its object, sized by the sprite and the object's scale.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Higher orders draw over lower ones.</summary>
    public int SortingOrder { get; set; }
}
