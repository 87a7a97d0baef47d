namespace Veer.Package;

/// <summary>
/// One platform the game ships for: its runtime identifier, the files its build must hold and
/// the machine code they must be, and the kind of archive players get.
/// </summary>
internal sealed record Platform(string Rid, string Executable, string NativeLibrary, BinaryFormat Format, string Cpu)
{
    public static readonly Platform[] All =
    [
        new("linux-x64", "veer", "libraylib.so", BinaryFormat.Elf, "x64"),
        new("win-x64", "veer.exe", "raylib.dll", BinaryFormat.PE, "x64"),
        new("osx-x64", "veer", "libraylib.dylib", BinaryFormat.MachO, "x64"),
        new("osx-arm64", "veer", "libraylib.dylib", BinaryFormat.MachO, "arm64"),
    ];

    public bool IsMac => Format == BinaryFormat.MachO;
    public bool IsWindows => Format == BinaryFormat.PE;
    public bool IsLinux => Format == BinaryFormat.Elf;

    /// <summary>"veer-1.0.0-linux-x64.tar.gz": a zip for Windows, a gzipped tar elsewhere (it keeps the executable bit).</summary>
    public string ArchiveName(string version) => $"veer-{version}-{Rid}{(IsWindows ? ".zip" : ".tar.gz")}";
}
