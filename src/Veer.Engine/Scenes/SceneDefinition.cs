namespace Veer.Engine.Scenes;

/// <summary>A scene's plain definition records, read from a scene file or made by code, checked once, instantiated at every load.</summary>
public sealed class SceneDefinition
{
    public required string File { get; init; }
    public required List<ObjectDefinition> Objects { get; init; }

    /// <summary>
    /// The scene of <paramref name="objects"/>, checked whole (ids, parents, references) so that it
    /// always loads; <paramref name="file"/> names it in errors, <see cref="SceneFormatException"/>s.
    /// </summary>
    public static SceneDefinition Checked(string file, List<ObjectDefinition> objects)
    {
        var ids = new HashSet<string>(objects.Count);
        foreach (var od in objects)
            if (!ids.Add(od.Id)) throw new SceneFormatException($"{file}: object \"{od.Name}\": id \"{od.Id}\" is used twice; give one of them an \"id\"");
        var def = new SceneDefinition { File = file, Objects = objects };
        SceneValidator.Validate(def);
        return def;
    }
}
