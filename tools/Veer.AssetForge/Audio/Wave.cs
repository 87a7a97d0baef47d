namespace Veer.AssetForge.Audio;

/// <summary>Oscillator shapes. Fm is a sine carrier under a sine modulator (electric piano, bells).</summary>
internal enum Wave { Sine, Triangle, Saw, Square, Pulse25, Fm }
