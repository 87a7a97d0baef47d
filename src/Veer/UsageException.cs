namespace Veer;

/// <summary>A command line that parses but asks for something impossible.</summary>
public sealed class UsageException(string message) : Exception(message);
