namespace Veer.AssetForge.Tests;

/// <summary>
/// The test classes that call raylib take turns: its file functions share static buffers (a file's
/// extension is lowered in one), so a wave exported beside another class's load was now and then
/// not taken for QOA and not written, and each class's raylib lines reached the other's log.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RaylibCollection
{
    public const string Name = "raylib";
}
