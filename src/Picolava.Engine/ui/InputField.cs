using System.Globalization;

namespace Picolava.Engine;

/// <summary>A one-line text box: a press focuses it, typed text goes in, Enter or a press elsewhere ends the edit.</summary>
public sealed class InputField : Component
{
    private string value = "";
    private int caret;

    /// <summary>The text; setting it puts the caret at its end.</summary>
    public string Value
    {
        get => value;
        set
        {
            this.value = value;
            caret = value.Length;
        }
    }

    /// <summary>Where the typing goes, in chars from the start, always between two whole letters.</summary>
    public int Caret => caret;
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
            if (CharacterLimit > 0 && value.Length >= CharacterLimit) break;
            value = value.Insert(caret, ch.ToString());
            caret++;
        }
    }

    // Whole letters go, never half of one written with two chars or with its accent.
    internal void Backspace()
    {
        if (caret == 0) return;
        var from = Before(caret);
        value = value.Remove(from, caret - from);
        caret = from;
    }

    internal void Delete()
    {
        if (caret >= value.Length) return;
        value = value.Remove(caret, After(caret) - caret);
    }

    /// <summary>Moves the caret for Left, Right, Home or End; false for any other key.</summary>
    internal bool Move(Key key)
    {
        switch (key)
        {
            case Key.Left: caret = Before(caret); return true;
            case Key.Right: caret = After(caret); return true;
            case Key.Home: caret = 0; return true;
            case Key.End: caret = value.Length; return true;
            default: return false;
        }
    }

    // The start of the letter before a point, and the end of the letter after it.
    private int Before(int at)
    {
        var previous = 0;
        foreach (var start in StringInfo.ParseCombiningCharacters(value))
        {
            if (start >= at) break;
            previous = start;
        }
        return Math.Min(previous, at);
    }

    private int After(int at)
    {
        foreach (var start in StringInfo.ParseCombiningCharacters(value))
            if (start > at) return start;
        return value.Length;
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
