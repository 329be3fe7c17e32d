using Stomptown.Game.Audio;

namespace Stomptown.Game.City;

/// <summary>The city's sound board, when the builder made one.</summary>
public sealed record AudioScriptHandle(AudioScript? board);
