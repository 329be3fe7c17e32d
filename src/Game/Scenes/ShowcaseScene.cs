using Stomptown.Engine.Scenes;
using Stomptown.Game.Content;

namespace Stomptown.Game.Scenes;

/// <summary>Describes the "Showcase" scene.</summary>
public static class ShowcaseScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.Placeholder("Showcase");
    }
}
