/*
 * Rebuilds the generated assets under an output root: the owned folders are deleted, then one sink
 * passes through the generators and on to the catalogue writer. The arrow bitmaps outlive their
 * generator because the contact sheet is drawn from them.
 */
using Veer.AssetForge.Audio;

namespace Veer.AssetForge;

/// <summary>Runs every generator in a fixed order and writes the catalogue and the contact sheet.</summary>
internal static class Forge
{
    /// <summary>Folders under assets/Resources that belong to the tool; they are emptied before each run.</summary>
    public static readonly string[] OwnedFolders =
        ["Arrows", "Color Arrows", "Fonts", "Level", "Particles", "UI", "Sounds", "Music"];

    public static AssetSink Run(string outRoot)
    {
        var resources = Path.Combine(outRoot, "assets", "Resources");
        // Deletion is recursive, so a file placed by hand in an owned folder is lost; folders not
        // listed are left alone.
        foreach (var folder in OwnedFolders)
        {
            var dir = Path.Combine(resources, folder);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        var sink = new AssetSink(resources, Path.Combine(outRoot, "assets", "Scenes"));
        var arrows = Arrows.Generate(sink);
        Digits.Generate(sink);
        LevelArt.Generate(sink);
        PracticeArt.Generate(sink);
        Particles.Generate(sink);
        Ui.Generate(sink);
        Menu.MyLevelsArt.Generate(sink);
        OptionsArt.Generate(sink);
        Sounds.Generate(sink);
        Music.Generate(sink);
        sink.WritePixelsPerUnit();
        sink.Complete();
        // Generators add their notes to the sink as they run, so the catalogue comes after them.
        CatalogWriter.Write(sink);

        var docs = Path.Combine(outRoot, "docs");
        Directory.CreateDirectory(docs);
        File.WriteAllBytes(Path.Combine(docs, "art-sheet.png"), ArtSheet.Render(arrows));
        Icon.Generate(outRoot);
        // Disposed only now, since the contact sheet needed them.
        foreach (var bmp in arrows.Values) bmp.Dispose();
        return sink;
    }

    /// <summary>
    /// Climbs from the working directory to the drive root, then from the program's own folder; the
    /// nearest folder holding the solution file wins.
    /// </summary>
    public static string FindRepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Veer.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("Veer.sln not found above the working directory; pass --out DIR");
    }
}
