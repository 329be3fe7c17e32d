namespace Stomptown.Engine.Core;

/// <summary>The tags the engine itself knows of. Game code may use any other text as a tag.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
}
