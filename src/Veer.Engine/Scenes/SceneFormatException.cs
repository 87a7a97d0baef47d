namespace Veer.Engine.Scenes;

/// <summary>A scene file or the build list that cannot be loaded: a broken install. The message names the file, the object and the field.</summary>
public sealed class SceneFormatException : Exception
{
    public SceneFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
