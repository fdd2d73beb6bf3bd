using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Picolava.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Picolava.Desktop;

/// <summary>Sends raylib's warnings to the debug log, so stdout carries nothing but what the program prints.</summary>
internal static unsafe class RaylibLog
{
    private static ILog? log;

    public static void Route(ILog to)
    {
        log = to;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            log?.Info($"raylib: {Logging.GetLogMessage((nint)text, (nint)args)}");
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
