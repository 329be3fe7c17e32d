using Stomptown.Engine.Scenes;
using Stomptown.Game.Content;

namespace Stomptown.Game.Scenes;

/// <summary>Describes the "Selection" scene.</summary>
public static class SelectionScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.Placeholder("Selection");
    }
}
