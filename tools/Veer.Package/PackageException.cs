namespace Veer.Package;

/// <summary>A package that cannot be made; its message is the one line the tool prints.</summary>
internal sealed class PackageException(string message) : Exception(message);
