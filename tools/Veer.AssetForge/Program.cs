using System.Diagnostics;
using Veer.AssetForge;

// Regenerates the scenes under assets/Scenes, every sprite and sound of the game under
// assets/Resources, the catalogue of them, and docs/art-sheet.png.
// With --courses it first writes the built-in levels' files (assets/Levels) from their courses' plans.
// Usage: Veer.AssetForge [--out DIR] [--scenes-only] [--courses] (DIR defaults to the repository root).
string? outRoot = null;
bool scenesOnly = false, courses = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outRoot = args[++i];
    else if (args[i] == "--scenes-only") scenesOnly = true;
    else if (args[i] == "--courses") courses = true;
    else
    {
        Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: Veer.AssetForge [--out DIR] [--scenes-only] [--courses]");
        return 2;
    }
}
outRoot ??= Forge.FindRepositoryRoot();
var clock = Stopwatch.StartNew();
if (courses) SceneForge.WriteCourses(outRoot);
SceneForge.Run(outRoot);
if (scenesOnly)
{
    Console.WriteLine($"wrote the scenes in {clock.Elapsed.TotalSeconds:0.0} s");
    return 0;
}
var sink = Forge.Run(outRoot);
Console.WriteLine($"wrote {sink.FileCount} files under {sink.ResourcesRoot} in {clock.Elapsed.TotalSeconds:0.0} s");
return 0;
