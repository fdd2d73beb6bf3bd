using System.Numerics;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>One line of an input script: what to do, on which frame, and where it was written.</summary>
internal abstract record ScriptAction(int Frame, int Line);

/// <summary>A pointer press at a screen pixel measured like a screenshot (origin top-left).</summary>
internal sealed record PressAction(int Frame, int Line, Vector2 TopLeftPixel) : ScriptAction(Frame, Line);

/// <summary>A press at the on-screen centre of the active object with that name.</summary>
internal sealed record TapAction(int Frame, int Line, string ObjectName) : ScriptAction(Frame, Line);

internal sealed record KeyAction(int Frame, int Line, Key Key) : ScriptAction(Frame, Line);

internal sealed record TextAction(int Frame, int Line, string Text) : ScriptAction(Frame, Line);

/// <summary>A gamepad button press, as a pad plugged in would give it.</summary>
internal sealed record PadAction(int Frame, int Line, PadButton Button) : ScriptAction(Frame, Line);

/// <summary>The window lost the focus or was minimised, as the desktop would report it.</summary>
internal sealed record WindowAction(int Frame, int Line, WindowEvent Event) : ScriptAction(Frame, Line);
