global using SceneDraft = Veer.Game.SceneDraft;

namespace Veer.AssetForge;

/// <summary>Writes a scene as a file of the game's scenes folder.</summary>
internal static class SceneFiles
{
    public static void Write(this SceneDraft scene, string file, string comment)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, scene.Text(comment));
    }
}
