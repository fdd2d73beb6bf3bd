using Picolava.Engine;

namespace Picolava.Game;

/// <summary>
/// The music in three layers (melody, bass, beat) on sources that play all the time; each layer is faded in
/// or out on request, independently of the others. Beside them, in step with them, the shop's own music, faded
/// the same way: the menu turns it on as it turns the layers off, and the run the other way round, so a scene
/// change cross-fades one into the other.
/// </summary>
public sealed class AudioController : Component
{
    private const float MixScale = 0.6f;

    /// <summary>
    /// The shop's music is one loop where the run plays two layers: at full volume it is about as loud as the
    /// melody and bass are together at their scale (RMS 0.074 against 0.086, peaks 0.35 against 0.36).
    /// </summary>
    private const float ShopScale = 1f;

    public AudioSource[] audios = Array.Empty<AudioSource>();
    public bool melodyBool;
    public bool bassBool;
    public bool beatBool;
    public bool shopBool;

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

    /// <summary>The shop's music on or off; like the layers, a request equal to its state does nothing.</summary>
    public void TurnShop(bool enable)
    {
        if (enable == shopBool) return;
        StopRoutine(nameof(TurnShopCR));
        StartRoutine(nameof(TurnShopCR), TurnShopCR(enable));
    }

    private Routine TurnMelodyCR(bool enable)
    {
        melodyBool = enable;
        return Fade(audios[MusicLayer.Melody], enable);
    }

    private Routine TurnBassCR(bool enable)
    {
        bassBool = enable;
        return Fade(audios[MusicLayer.Bass], enable);
    }

    private Routine TurnBeatCR(bool enable)
    {
        beatBool = enable;
        return Fade(audios[MusicLayer.Beat], enable);
    }

    private Routine TurnShopCR(bool enable)
    {
        shopBool = enable;
        return Fade(audios[MusicLayer.Shop], enable, ShopScale);
    }

    // The fade starts from the volume the source has now, already scaled, so an interrupted fade carries on
    // from where it was left.
    private static async Routine Fade(AudioSource source, bool enable, float scale = MixScale)
    {
        var v = source.Volume;
        for (var i = 0; i < 10; i++)
        {
            v += enable ? 0.1f : -0.1f;
            source.Volume = MathF.Max(v * scale, 0f);
            await Wait.ForSeconds(0.02f);
        }
        await Wait.Frame;
    }
}
