using Stomptown.Engine.Scenes;
using Stomptown.Game.Content;

namespace Stomptown.Game.Scenes;

/// <summary>Describes the "Init" scene.</summary>
public static class InitScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.Placeholder("Init");
    }
}
