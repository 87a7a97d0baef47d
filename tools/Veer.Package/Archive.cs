using System.Formats.Tar;
using System.IO.Compression;

namespace Veer.Package;

/// <summary>
/// Writes a package's entries as a zip or a gzipped tar. The modes are set here, not read from
/// the disk, so a package made on any machine has an executable that runs where it is unpacked;
/// with the entries in a fixed order and every time the commit's, two packages of one commit are
/// the same bytes. The archive is written beside its final name and moved there, never left half written.
/// </summary>
internal static class Archive
{
    const UnixFileMode Executable = (UnixFileMode)0b111_101_101;   // rwxr-xr-x
    const UnixFileMode Plain = (UnixFileMode)0b110_100_100;        // rw-r--r--

    public static void Write(string path, IReadOnlyList<PackageEntry> entries, bool zip, DateTimeOffset time)
    {
        string partial = path + ".partial";
        using (var file = File.Create(partial))
        {
            if (zip) WriteZip(file, entries, time);
            else WriteTarGz(file, entries, time);
        }
        File.Move(partial, path, overwrite: true);
    }

    static void WriteTarGz(Stream file, IReadOnlyList<PackageEntry> entries, DateTimeOffset now)
    {
        using var gz = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gz, TarEntryFormat.Ustar);
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            // Each folder gets an entry of its own before its first file, so that it unpacks readable.
            for (int slash = e.Name.IndexOf('/'); slash >= 0; slash = e.Name.IndexOf('/', slash + 1))
            {
                string folder = e.Name[..(slash + 1)];
                if (folders.Add(folder))
                    tar.WriteEntry(new UstarTarEntry(TarEntryType.Directory, folder) { Mode = Executable, ModificationTime = now });
            }
            using var data = e.Open();
            tar.WriteEntry(new UstarTarEntry(TarEntryType.RegularFile, e.Name)
            {
                Mode = e.Executable ? Executable : Plain,
                ModificationTime = now,
                DataStream = data,
            });
        }
    }

    static void WriteZip(Stream file, IReadOnlyList<PackageEntry> entries, DateTimeOffset time)
    {
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var e in entries)
        {
            var entry = zip.CreateEntry(e.Name, CompressionLevel.Optimal);
            entry.LastWriteTime = time;
            using var to = entry.Open();
            using var from = e.Open();
            from.CopyTo(to);
        }
    }
}
