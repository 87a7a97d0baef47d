namespace Veer.Game;

/// <summary>A file that is not a level the game can play: its message is one line naming the file, the entry and the field.</summary>
public sealed class LevelFileException(string message) : Exception(message);
