namespace Veer.AssetForge;

/// <summary>One generated resource as listed in CATALOG.md.</summary>
internal sealed record CatalogEntry(string Path, string Kind, string Size, string WorldSize, string What, string Use);
