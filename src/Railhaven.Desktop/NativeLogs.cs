using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>
/// Keeps the native libraries' chatter off the terminal. Raylib's own warnings go into the game's log
/// (the log file; the terminal only with --verbose) and its errors stay errors; the sound library's
/// device probing, which prints dozens of lines when a machine has no sound card, is silenced.
/// </summary>
public static unsafe class NativeLogs
{
    private const int LineLength = 512;

    public static void Quiet()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        if (OperatingSystem.IsLinux()) QuietAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLog(int level, sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[LineLength];
        int n = VsnPrintf(buffer, LineLength, format, args);
        string text = "Raylib: " + Marshal.PtrToStringUTF8((nint)buffer, Math.Clamp(n, 0, LineLength - 1));
        if (level >= (int)TraceLogLevel.Error) GameLog.Error(text);
        else GameLog.Info(text);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        // Deliberately empty: the game reports a missing sound device itself, in one line.
    }

    private static void QuietAlsa()
    {
        try
        {
            SndLibErrorSetHandler(&OnAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to silence.
        }
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SndLibErrorSetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
