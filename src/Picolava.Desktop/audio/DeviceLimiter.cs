using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>
/// Puts a <see cref="MixLimiter"/> on raylib's whole mix, the last step before the device. Raylib calls it on
/// its audio thread with the mixed float frames (its device is always stereo) and passes no state along, so
/// the one limiter is held here; only that thread touches it.
/// </summary>
internal static unsafe class DeviceLimiter
{
    private const int Channels = 2;

    /// <summary>The usual rate of a desktop sound server; raylib does not say which one it opened, and the
    /// release time is all that depends on it.</summary>
    private const int NominalSampleRate = 48000;

    private static MixLimiter? limiter;

    public static void Attach()
    {
        limiter = new MixLimiter(NominalSampleRate);
        AttachAudioMixedProcessor(&Process);
    }

    public static void Detach() => DetachAudioMixedProcessor(&Process);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames) =>
        limiter?.Process(new Span<float>(buffer, (int)(frames * Channels)), Channels);
}
