using System.Numerics;
using Picolava.Engine;

namespace Picolava.Desktop;

/// <summary>Feeds a script's actions for the coming frame into the runtime's input, as a player's would be.</summary>
internal sealed class ScriptPlayer(InputScript script, Runtime runtime)
{
    /// <summary>Queues the actions of frame <paramref name="frame"/> (counted from 1). A tap on nothing throws.</summary>
    public void BeforeFrame(int frame)
    {
        var input = runtime.Input;
        foreach (var action in script.ActionsOn(frame))
        {
            switch (action)
            {
                case PressAction p:
                    input.QueuePress(new Vector2(p.TopLeftPixel.X, runtime.Screen.Height - p.TopLeftPixel.Y));
                    break;
                case TapAction t:
                    input.QueuePress(CentreOf(t));
                    break;
                case KeyAction k:
                    input.QueueKey(k.Key);
                    break;
                case PadAction pad:
                    input.QueuePad(pad.Button);
                    break;
                case TextAction x:
                    input.QueueText(x.Text);
                    break;
                case WindowAction wnd:
                    input.QueueWindowEvent(wnd.Event);
                    break;
            }
        }
    }

    /// <summary>The keys of frame <paramref name="frame"/>, handed to <paramref name="key"/>; the frame's other actions are dropped.</summary>
    public void KeysOn(int frame, Action<Key> key)
    {
        foreach (var action in script.ActionsOn(frame))
            if (action is KeyAction k) key(k.Key);
    }

    private Vector2 CentreOf(TapAction tap)
    {
        var o = runtime.Find(tap.ObjectName)
            ?? throw new InputScriptException(
                $"input script line {tap.Line}: no active object named '{InputScriptParser.Visible(tap.ObjectName)}' on frame {tap.Frame} (scene {runtime.CurrentScene.Name})");
        return runtime.ScreenCentreOf(o)
            ?? throw new InputScriptException(
                $"input script line {tap.Line}: '{InputScriptParser.Visible(tap.ObjectName)}' is not on screen on frame {tap.Frame}");
    }
}
