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

    /// <summary>
    /// Loads the window's library and sets its level, from any thread, before the window is made: loading it is
    /// otherwise the first thing the window's opening waits for (some 3 ms). A library that will not load is left
    /// for the opening to report.
    /// </summary>
    public static void LoadAhead()
    {
        try
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The window's opening meets it again and says so.
        }
    }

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
