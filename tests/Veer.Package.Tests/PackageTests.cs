using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;
using Veer.Package;

namespace Veer.Package.Tests;

public sealed class PackageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder and file
    /// names such as "veer" or "first" can't clash between cases.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("veer-package-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The comparison is exact, line endings included. Assert.True is used so that a failure prints
    /// the command that regenerates the notices.
    /// </summary>
    [Fact]
    public void The_committed_third_party_notices_are_what_the_package_references_give()
    {
        string root = Repository.Root();
        string committed = File.ReadAllText(Path.Combine(root, ThirdPartyNotices.FileName));
        Assert.True(committed == ThirdPartyNotices.Generate(root),
            "THIRD-PARTY-NOTICES.md has fallen behind the package references: run dotnet run --project tools/Veer.Package -- --notices");
        // Equality alone would still hold if the generator lost a component and the file was then
        // regenerated, so the expected headings are checked by name.
        foreach (var component in new[] { "## .NET runtime", "## Aether.Physics2D", "## Raylib-cs", "## System.CommandLine" })
            Assert.Contains(component, committed);
    }

    // raylib's macOS library is built for macOS 15: the bundle must not claim to start on anything older.
    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_shipped_raylib_for_macOS_declares_macOS_15(string rid)
    {
        string root = Repository.Root();
        // The version comes from the central package list, so the test follows an upgrade. The
        // pattern needs Version to come straight after the package name, one space apart.
        string version = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(Path.Combine(root, "Directory.Packages.props")), "\"Raylib-cs\" Version=\"([^\"]+)\"").Groups[1].Value;
        // NUGET_PACKAGES overrides NuGet's default cache under the user's home. The package must
        // have been restored there already.
        string packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        string dylib = Path.Combine(packages, "raylib-cs", version, "runtimes", rid, "native", "libraylib.dylib");
        Assert.Equal(new Version(15, 0), BinaryHeader.MacMinimum(dylib));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_archive_of_the_same_files_is_the_same_bytes_whenever_it_is_made_with_fixed_times_and_modes(bool zip)
    {
        string exe = Path.Combine(_dir, "veer"), data = Path.Combine(_dir, "a.txt");
        File.WriteAllText(exe, "program");
        File.WriteAllText(data, "data");
        // The time falls on second 30. It must be even, since a zip rounds to two seconds and the
        // check below is for equality.
        var time = DateTimeOffset.FromUnixTimeSeconds(1_798_872_990);
        PackageEntry[] entries = [new("veer-1/assets/a.txt", data, null, false), new("veer-1/veer", exe, null, true)];

        string first = Path.Combine(_dir, "first"), second = Path.Combine(_dir, "second");
        Archive.Write(first, entries, zip, time);
        // The sources' time and mode change between the two writes, so the hashes match only if
        // neither reaches the archive. Unix modes can't be set on Windows.
        File.SetLastWriteTimeUtc(data, DateTime.UtcNow.AddDays(-3));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // Waits over a second, so that a clock time stored in whole seconds would differ between
        // the archives.
        Thread.Sleep(1100);
        Archive.Write(second, entries, zip, time);
        Assert.Equal(SHA256.HashData(File.ReadAllBytes(first)), SHA256.HashData(File.ReadAllBytes(second)));

        if (zip)
        {
            using var archive = ZipFile.OpenRead(first);
            // A zip keeps local times to two seconds, with no zone: the commit's time as written.
            Assert.All(archive.Entries, e => Assert.Equal(time.UtcDateTime, e.LastWriteTime.DateTime));
            return;
        }
        using var tar = new TarReader(new GZipStream(File.OpenRead(first), CompressionMode.Decompress));
        var read = new List<(string, UnixFileMode, DateTimeOffset)>();
        while (tar.GetNextEntry() is { } entry) read.Add((entry.Name, entry.Mode, entry.ModificationTime));
        // Mode 755, for folders and the program; the data file gets 644. The two folders are not
        // in the entries given, so the archive writer must add them, each before its contents.
        var rx = (UnixFileMode)0b111_101_101;
        Assert.Equal(
        [
            ("veer-1/", rx, time), ("veer-1/assets/", rx, time), ("veer-1/assets/a.txt", (UnixFileMode)0b110_100_100, time), ("veer-1/veer", rx, time),
        ], read);
    }

    [Fact]
    public void The_sums_cover_every_archive_of_the_version_in_the_form_sha256sum_checks()
    {
        File.WriteAllText(Path.Combine(_dir, "veer-1.0.0-linux-x64.tar.gz"), "linux");
        File.WriteAllText(Path.Combine(_dir, "veer-1.0.0-win-x64.zip"), "windows");
        // The older version's archive and the text file must both be left out of the sums.
        File.WriteAllText(Path.Combine(_dir, "veer-0.9.0-win-x64.zip"), "an older version");
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "not an archive");

        string sums = File.ReadAllText(Reproducible.WriteSums(_dir, "1.0.0"));

        // File.WriteAllText writes UTF-8 with no byte order mark, so hashing the text's UTF-8
        // bytes gives the file's hash.
        static string Sum(string text) => Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));
        Assert.Equal($"{Sum("linux")}  veer-1.0.0-linux-x64.tar.gz\n{Sum("windows")}  veer-1.0.0-win-x64.zip\n", sums);
    }

    /// <summary>A PE file of one .rsrc section holding <paramref name="resources"/>, as the Windows build's executable is laid out.</summary>
    static byte[] PortableExecutable(byte[] resources)
    {
        // Headers end at 0x40 + 24 + 0xF0 + 40 = 0x170, below Raw, so the resources at 0x200 don't
        // overwrite them.
        const int Pe = 0x40, Optional = 0xF0, Raw = 0x200;
        var exe = new byte[Raw + resources.Length];
        exe[0] = (byte)'M'; exe[1] = (byte)'Z';
        // The DOS header's field at 0x3C tells a reader where the PE signature starts.
        BitConverter.GetBytes(Pe).CopyTo(exe, 0x3C);
        "PE\0\0"u8.CopyTo(exe.AsSpan(Pe));
        // The COFF header follows the 4-byte signature: machine (x64), number of sections and, at
        // Pe + 20, the size of the optional header, which a reader needs to find the section
        // table.
        BitConverter.GetBytes((ushort)0x8664).CopyTo(exe, Pe + 4);
        BitConverter.GetBytes((ushort)1).CopyTo(exe, Pe + 6);
        BitConverter.GetBytes((ushort)Optional).CopyTo(exe, Pe + 20);
        int section = Pe + 24 + Optional;
        ".rsrc\0\0\0"u8.CopyTo(exe.AsSpan(section));
        // Within a section header, offset 16 holds the size of the raw data and offset 20 its
        // place in the file. The fields not set here stay zero.
        BitConverter.GetBytes(resources.Length).CopyTo(exe, section + 16);
        BitConverter.GetBytes(Raw).CopyTo(exe, section + 20);
        resources.CopyTo(exe, Raw);
        return exe;
    }

    // The compiler names the build's veer.dll in the version resource the executable carries; the player's file is veer.exe.
    [Fact]
    public void The_windows_executable_is_named_veer_exe_in_its_version_resource_and_its_manifest_is_read_back()
    {
        // The extra null after InternalName stands for padding between a key and its value; the
        // reader must skip it and still find the name.
        string strings = "ProductName\0Veer\0InternalName\0\0veer.dll\0OriginalFilename\0veer.dll\0";
        byte[] manifest = "<assembly manifestVersion=\"1.0\"><dpiAwareness>PerMonitorV2</dpiAwareness></assembly>"u8.ToArray();
        string exe = Path.Combine(_dir, "veer.exe");
        // Version strings are UTF-16 and the manifest is UTF-8, so the two readers must each cope
        // with the other's bytes in the same section.
        File.WriteAllBytes(exe, PortableExecutable([.. System.Text.Encoding.Unicode.GetBytes(strings), .. manifest]));

        Assert.True(WindowsResources.NameExecutable(exe));
        var read = WindowsResources.VersionStrings(exe);
        // Both file names change while ProductName stays. The old and new names are eight
        // characters each, so the strings keep their length.
        Assert.Equal(("Veer", "veer.exe", "veer.exe"), (read["ProductName"], read["InternalName"], read["OriginalFilename"]));
        Assert.Contains("PerMonitorV2", WindowsResources.Manifest(exe));
        Assert.False(WindowsResources.NameExecutable(exe));   // nothing is left to mend
    }
}
