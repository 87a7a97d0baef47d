using System.Runtime.InteropServices;

namespace Veer.Engine.App;

/// <summary>What stands at a path, links followed: a regular file is the only kind the game reads or replaces.</summary>
public enum EntryKind { Missing, Regular, Directory, Other }

/// <summary>
/// Tells a regular file from a pipe, a device or a socket without opening it: opening a FIFO for
/// reading waits for a writer, for good, and a device such as /dev/zero never ends.
/// </summary>
public static class FileKind
{
    public static EntryKind Of(string path)
    {
        if (Directory.Exists(path)) return EntryKind.Directory;
        if (!File.Exists(path)) return EntryKind.Missing;
        if (OperatingSystem.IsWindows()) return EntryKind.Regular;
        return UnixMode(path) is { } mode && (mode & TypeMask) != RegularType ? EntryKind.Other : EntryKind.Regular;
    }

    const int TypeMask = 0xF000, RegularType = 0x8000;

    /// <summary>
    /// The file's mode through the runtime's own native layer, whose status record is the same on
    /// every Unix (the C library's differs by system and processor); null where it cannot be asked.
    /// </summary>
    static int? UnixMode(string path)
    {
        // Flags, then Mode: the record's first two 32-bit fields; the buffer holds the whole record with room to spare.
        var status = new byte[256];
        try { return Stat(System.Text.Encoding.UTF8.GetBytes(path + "\0"), status) == 0 ? BitConverter.ToInt32(status, 4) : null; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    static extern int Stat(byte[] path, byte[] status);
}
