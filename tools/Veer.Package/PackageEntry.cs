namespace Veer.Package;

/// <summary>One file of a package: its path inside the archive, and either a file on disk or bytes made here.</summary>
internal sealed record PackageEntry(string Name, string? Source, byte[]? Content, bool Executable)
{
    public Stream Open() => Source != null ? File.OpenRead(Source) : new MemoryStream(Content!, writable: false);
}
