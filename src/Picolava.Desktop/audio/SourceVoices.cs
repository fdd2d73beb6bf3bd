using Raylib_cs;

namespace Picolava.Desktop;

/// <summary>What one audio source has sounding: its one-shots still playing, and its loop if it has one.</summary>
internal sealed class SourceVoices
{
    public int PlaysHeard { get; set; }
    public List<Sound> OneShots { get; } = new();
    public Music? Loop { get; set; }
    public Picolava.Engine.AudioClip? LoopClip { get; set; }
}
