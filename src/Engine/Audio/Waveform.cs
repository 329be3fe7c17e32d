namespace Stomptown.Engine.Audio;

/// <summary>Oscillator shapes of <see cref="AudioSynth"/>.</summary>
public enum Waveform { Sine, Square, Saw, Triangle }
