namespace Veer.AssetForge;

/// <summary>Oscillator shapes of the synthesiser.</summary>
internal enum Waveform { Sine, Triangle, Square, Saw, Pulse25 }
