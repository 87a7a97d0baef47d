namespace Veer.AssetForge.Audio;

/// <summary>What a part plays, and so how its pattern strings read (see <see cref="Section"/>).</summary>
internal enum Role { Drum, Bass, Chords, Arp, Melody }
