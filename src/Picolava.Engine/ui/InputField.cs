namespace Picolava.Engine;

/// <summary>A one-line text box: a press focuses it, typed text goes in, Enter or a press elsewhere ends the edit.</summary>
public sealed class InputField : Component
{
    public string Value { get; set; } = "";
    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; } = 32;
    public bool Focused { get; internal set; }
    public Color Color { get; set; } = Color.Black;
    public float FontSize { get; set; } = 40;

    /// <summary>Called with the text when an edit ends.</summary>
    public Action<string>? OnEndEdit { get; set; }

    internal void Type(string text)
    {
        foreach (var ch in text)
        {
            if (char.IsControl(ch)) continue;
            if (Value.Length >= CharacterLimit) break;
            Value += ch;
        }
    }

    internal void Backspace()
    {
        if (Value.Length > 0) Value = Value[..^1];
    }

    internal void EndEdit()
    {
        if (!Focused) return;
        Focused = false;
        OnEndEdit?.Invoke(Value);
    }
}
