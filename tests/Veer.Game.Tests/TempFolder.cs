namespace Veer.Game.Tests;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it at the end of the test.</summary>
public sealed class TempFolder(string prefix) : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
