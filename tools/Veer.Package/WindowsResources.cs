using System.Buffers.Binary;
using System.Text;
using System.Text.RegularExpressions;

namespace Veer.Package;

/// <summary>
/// The Windows executable's resources, read and mended from any system. The build copies the
/// version resource the compiler made for veer.dll into veer.exe, naming veer.dll as the internal
/// and original file name; <see cref="NameExecutable"/> names veer.exe instead (the same length,
/// so it is mended in place).
/// </summary>
internal static partial class WindowsResources
{
    const string Built = "veer.dll", Shipped = "veer.exe";

    /// <summary>The executable's .rsrc section: where it starts in the file, and how long it is.</summary>
    static (int Start, int Length) Section(byte[] exe)
    {
        int pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 6));
        int table = pe + 24 + BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 20));
        for (int i = 0; i < sections; i++)
        {
            var header = exe.AsSpan(table + 40 * i, 40);
            if (header[..6].SequenceEqual(".rsrc\0"u8))
                return (BinaryPrimitives.ReadInt32LittleEndian(header[20..]), BinaryPrimitives.ReadInt32LittleEndian(header[16..]));
        }
        throw new PackageException("the Windows executable has no resources");
    }

    /// <summary>Rewrites InternalName and OriginalFilename from veer.dll to veer.exe; false when they were not found.</summary>
    public static bool NameExecutable(string path)
    {
        var exe = File.ReadAllBytes(path);
        var (start, length) = Section(exe);
        var rsrc = exe.AsSpan(start, length);
        int mended = 0;
        foreach (var key in new[] { "InternalName", "OriginalFilename" })
        {
            // A version string: its key, a NUL, padding to four bytes, the value and its NUL, in UTF-16.
            var pattern = Encoding.Unicode.GetBytes(key + "\0");
            for (int at = rsrc.IndexOf(pattern); at >= 0;)
            {
                int value = at + pattern.Length;
                while (value + 1 < rsrc.Length && rsrc[value] == 0 && rsrc[value + 1] == 0) value += 2;
                if (rsrc[value..].StartsWith(Encoding.Unicode.GetBytes(Built + "\0")))
                {
                    Encoding.Unicode.GetBytes(Shipped).CopyTo(rsrc[value..]);
                    mended++;
                }
                int next = rsrc[(at + 2)..].IndexOf(pattern);
                at = next < 0 ? -1 : at + 2 + next;
            }
        }
        if (mended > 0) File.WriteAllBytes(path, exe);
        return mended == 2;
    }

    /// <summary>The version resource's strings that name the game (ProductName, InternalName, ...), with the value each has.</summary>
    public static Dictionary<string, string> VersionStrings(string path)
    {
        var exe = File.ReadAllBytes(path);
        var (start, length) = Section(exe);
        string text = Encoding.Unicode.GetString(exe, start, length & ~1);
        var found = new Dictionary<string, string>();
        // The runtime's own resources come first (the DAC's "mscordaccore.dll"): the last of each key is the game's.
        foreach (Match m in VersionString().Matches(text)) found[m.Groups[1].Value] = m.Groups[2].Value;
        return found;
    }

    /// <summary>The application manifest in the executable's resources, or null.</summary>
    public static string? Manifest(string path)
    {
        var exe = File.ReadAllBytes(path);
        var (start, length) = Section(exe);
        string text = Encoding.UTF8.GetString(exe, start, length);
        int from = text.LastIndexOf("<assembly ", StringComparison.Ordinal), to = text.LastIndexOf("</assembly>", StringComparison.Ordinal);
        return from >= 0 && to > from ? text[from..(to + "</assembly>".Length)] : null;
    }

    [GeneratedRegex("(ProductName|ProductVersion|FileVersion|FileDescription|InternalName|OriginalFilename|LegalCopyright)\0+([^\0]+)\0")]
    private static partial Regex VersionString();
}
