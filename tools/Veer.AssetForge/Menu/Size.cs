namespace Veer.AssetForge.Menu;

/// <summary>A width and a height in world units.</summary>
internal readonly record struct Size(float W, float H);
