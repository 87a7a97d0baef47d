namespace Veer.Package;

internal static class Repository
{
    /// <summary>The checkout the tool works on: the folder of Veer.sln above the working directory or the tool itself.</summary>
    public static string Root()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Veer.sln"))) return dir.FullName;
        throw new PackageException("Veer.sln not found above the working directory");
    }
}
