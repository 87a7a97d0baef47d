namespace Veer.Engine.Audio;

/// <summary>What a source plays, for the player's volume of each kind under the listener volume.</summary>
public enum AudioChannel { Effects, Music }
