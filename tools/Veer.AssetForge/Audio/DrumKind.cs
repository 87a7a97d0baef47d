namespace Veer.AssetForge.Audio;

/// <summary>The drum voices.</summary>
internal enum DrumKind { Kick, Snare, Clap, ClosedHat, OpenHat, Shaker, Ride, Crash, Rim, Tom, Riser }
