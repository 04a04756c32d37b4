/*
 * Install stores the game log and then registers OnMessage with raylib, which calls it for each
 * trace message; OnMessage formats the native text and writes it on at a mapped level.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ParkRush.Engine.Diagnostics;
using Raylib_cs;

namespace ParkRush.Desktop.Platform;

/// <summary>Sends raylib's own messages into the game log instead of stdout (its chatter goes in at debug level).</summary>
internal static unsafe class RaylibLog
{
    private static ILog? _log;

    public static void Install(ILog log)
    {
        // Stored before the callback is registered, so a message raised straight afterwards
        // already finds a log.
        _log = log;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var log = _log;
        if (log == null)
        {
            return;
        }

        string message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        // Info, debug and trace messages take the default arm.
        var ours = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => LogLevel.Warning,
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            _ => LogLevel.Debug,
        };
        log.Write(ours, "raylib: " + message);
    }
}
