using System.Globalization;

namespace Picolava.Engine;

/// <summary>A one-line text box: a press focuses it, typed text goes in, Enter or a press elsewhere ends the edit.</summary>
public sealed class InputField : Component
{
    public string Value { get; set; } = "";
    public string Placeholder { get; set; } = "";

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; } = 32;

    public bool Focused { get; internal set; }
    public Color Color { get; set; } = Color.Black;
    public float FontSize { get; set; } = 40;

    /// <summary>
    /// The field takes the typing whenever it shows and no other field has it: a box that asks for one thing
    /// needs no press before the player types, and keeps the typing after a refused Enter.
    /// </summary>
    public bool FocusWhileShown { get; set; }

    /// <summary>Called with the text when an edit ends.</summary>
    public Action<string>? OnEndEdit { get; set; }

    /// <summary>Called with the text when Enter ends the edit (after <see cref="OnEndEdit"/>).</summary>
    public Action<string>? OnSubmit { get; set; }

    protected internal override void OnUpdate()
    {
        if (FocusWhileShown && Runtime.Ui.Focused == null) Runtime.Ui.Focus(this);
    }

    internal void Type(string text)
    {
        foreach (var ch in text)
        {
            if (char.IsControl(ch)) continue;
            if (CharacterLimit > 0 && Value.Length >= CharacterLimit) break;
            Value += ch;
        }
    }

    // A whole letter goes, never half of one written with two chars.
    internal void Backspace()
    {
        if (Value.Length == 0) return;
        var starts = StringInfo.ParseCombiningCharacters(Value);
        Value = Value[..starts[^1]];
    }

    internal void EndEdit()
    {
        if (!Focused) return;
        Focused = false;
        OnEndEdit?.Invoke(Value);
    }

    internal void Submit()
    {
        if (!Focused) return;
        EndEdit();
        OnSubmit?.Invoke(Value);
    }
}
