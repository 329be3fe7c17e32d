using Stomptown.Engine.Scenes;
using Stomptown.Game.Content;

namespace Stomptown.Game.Scenes;

/// <summary>Describes the "Mission" scene.</summary>
public static class MissionScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.Placeholder("Mission");
    }
}
