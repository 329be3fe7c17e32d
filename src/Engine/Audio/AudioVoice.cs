namespace Stomptown.Engine.Audio;

/// <summary>A voice of the <see cref="NullAudioDevice"/>: what it plays and how, and how far in it is.</summary>
public readonly record struct AudioVoice(int Id, string Clip, float Gain, float Pan, float Pitch, bool Loop, float Time);
