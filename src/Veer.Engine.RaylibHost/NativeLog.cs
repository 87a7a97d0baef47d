using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Veer.Engine.App;

namespace Veer.Engine.RaylibHost;

/// <summary>
/// The native libraries' output, into the game's log instead of onto the terminal: raylib's trace
/// lines (INFO, a few hundred as a window opens, to the file only; warnings and errors to standard
/// error too) and, on Linux, ALSA's messages (about 30 with no sound card, summed up by the game's
/// own sound-device line), to the file only.
/// </summary>
internal static unsafe partial class NativeLog
{
    static GameLog? s_log;
    static bool s_routed;

    /// <summary>Sends the native libraries' lines to <paramref name="log"/> from now on, for the rest of the process.</summary>
    public static void RouteTo(GameLog log)
    {
        s_log = log;
        if (s_routed) return;
        s_routed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&FromRaylib);
        if (OperatingSystem.IsLinux()) RouteAlsa();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void FromRaylib(int level, sbyte* format, sbyte* args)
    {
        if (s_log is not { } log) return;
        try
        {
            string line = $"raylib: {(TraceLogLevel)level switch { TraceLogLevel.Warning => "WARNING: ", TraceLogLevel.Error or TraceLogLevel.Fatal => "ERROR: ", _ => "" }}{Logging.GetLogMessage((IntPtr)format, (IntPtr)args)}";
            if (level >= (int)TraceLogLevel.Warning) log.Warn(line);
            else log.Write(line);
        }
        catch (Exception) { }   // nothing may escape into raylib
    }

    /// <summary>Gives ALSA a handler of its messages, when its library is there (raylib's sound loads it only when it opens the device).</summary>
    static void RouteAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa) || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        _ = ((delegate* unmanaged<IntPtr, int>)setHandler)((IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, nint, nint, nint, nint, nint, nint, void>)&FromAlsa);
    }

    /// <summary>
    /// ALSA's handler is variadic: <c>(file, line, function, error, format, ...)</c>. The values
    /// after the format reach it where a call with that many more whole-number arguments would put
    /// them (the x64 and arm64 conventions of Linux), so the first six are taken as such and put
    /// into the format's conversions.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void FromAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format, nint a1, nint a2, nint a3, nint a4, nint a5, nint a6)
    {
        if (s_log is not { } log) return;
        try
        {
            ReadOnlySpan<nint> values = [a1, a2, a3, a4, a5, a6];
            string text = Format(new string(format), values);
            log.Write($"ALSA: {new string(file)}:{line}:({new string(function)}) {text}{(error != 0 ? $": {Marshal.PtrToStringUTF8(snd_strerror(error))}" : "")}");
        }
        catch (Exception) { }   // nothing may escape into ALSA
    }

    /// <summary>
    /// A C format with the whole-number and text conversions ALSA's messages use (%s, %d, %i, %u,
    /// %x, %c, %p, with their l and z sizes; flags and widths are dropped); any other conversion,
    /// or one past the values there are, stands as written.
    /// </summary>
    internal static string Format(string format, ReadOnlySpan<nint> values)
    {
        var text = new StringBuilder(format.Length + 32);
        int next = 0;
        for (int i = 0; i < format.Length; i++)
        {
            if (format[i] != '%') { text.Append(format[i]); continue; }
            int start = i++;
            while (i < format.Length && "-+ #0123456789.lhzjt".Contains(format[i], StringComparison.Ordinal)) i++;
            if (i >= format.Length) { text.Append(format, start, format.Length - start); break; }
            char conversion = format[i];
            bool wide = format.AsSpan(start, i - start).ContainsAny("lzjt");
            if (conversion == '%') { text.Append('%'); continue; }
            if (!"sdiuxXcp".Contains(conversion, StringComparison.Ordinal) || next >= values.Length)
            {
                text.Append(format, start, i - start + 1);
                continue;
            }
            nint v = values[next++];
            var c = CultureInfo.InvariantCulture;
            text.Append(conversion switch
            {
                's' => v == 0 ? "(null)" : Marshal.PtrToStringUTF8(v),
                'c' => ((char)(byte)v).ToString(),
                'p' => "0x" + ((ulong)v).ToString("x", c),
                'u' => (wide ? (ulong)v : (uint)v).ToString(c),
                'x' or 'X' => (wide ? (ulong)v : (uint)v).ToString(conversion.ToString(), c),
                _ => (wide ? (long)v : (int)v).ToString(c),
            });
        }
        return text.ToString();
    }

    [LibraryImport("libasound.so.2")]
    private static partial IntPtr snd_strerror(int error);
}
