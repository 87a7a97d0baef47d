namespace Veer.Engine.Scenes;

/// <summary>
/// Builds the objects of a scene before they come to life: no callback runs until the whole
/// scene is built, so references between its objects can be set in any order.
/// </summary>
public sealed class SceneBuilder
{
    readonly Runtime _runtime;
    internal readonly List<GameObject> Objects = new();

    internal SceneBuilder(Runtime runtime) { _runtime = runtime; }

    public GameObject Add(string name, bool active = true, GameObject? parent = null, string tag = "Untagged") =>
        Add(_runtime.CreateDormant(name, active), parent, tag);

    GameObject Add(GameObject go, GameObject? parent, string tag)
    {
        go.Tag = tag;
        if (parent != null) go.Transform.SetParent(parent.Transform);
        Objects.Add(go);
        return go;
    }
}
