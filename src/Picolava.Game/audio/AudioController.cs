using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The music in three layers (melody, bass, beat) on sources that play all the time; each layer is faded in
/// or out on request, independently of the others.
/// </summary>
public sealed class AudioController : Component
{
    private const float MixScale = 0.6f;

    public AudioSource[] audios = Array.Empty<AudioSource>();
    public bool melodyBool;
    public bool bassBool;
    public bool beatBool;

    protected override void OnCreate()
    {
        audios = GameObject.GetInSelfAndAncestors<AudioSource>().ToArray();
        // The player's volumes and mute hold from the first sound of the first scene.
        SoundPreferences.Of(Runtime);
    }

    public void TurnMelody(bool enable)
    {
        if (enable == melodyBool) return;
        StopRoutine(nameof(TurnMelodyCR));
        StartRoutine(nameof(TurnMelodyCR), TurnMelodyCR(enable));
    }

    public void TurnBass(bool enable)
    {
        if (enable == bassBool) return;
        StopRoutine(nameof(TurnBassCR));
        StartRoutine(nameof(TurnBassCR), TurnBassCR(enable));
    }

    public void TurnBeat(bool enable)
    {
        if (enable == beatBool) return;
        StopRoutine(nameof(TurnBeatCR));
        StartRoutine(nameof(TurnBeatCR), TurnBeatCR(enable));
    }

    private IEnumerator<Wait> TurnMelodyCR(bool enable)
    {
        melodyBool = enable;
        return Fade(audios[MusicLayer.Melody], enable);
    }

    private IEnumerator<Wait> TurnBassCR(bool enable)
    {
        bassBool = enable;
        return Fade(audios[MusicLayer.Bass], enable);
    }

    private IEnumerator<Wait> TurnBeatCR(bool enable)
    {
        beatBool = enable;
        return Fade(audios[MusicLayer.Beat], enable);
    }

    // The fade starts from the volume the source has now, already scaled, so an interrupted fade carries on
    // from where it was left.
    private static IEnumerator<Wait> Fade(AudioSource source, bool enable)
    {
        var v = source.Volume;
        for (var i = 0; i < 10; i++)
        {
            v += enable ? 0.1f : -0.1f;
            source.Volume = MathF.Max(v * MixScale, 0f);
            yield return Wait.ForSeconds(0.02f);
        }
        yield return Wait.Frame;
    }
}
