using Stomptown.Engine.Scenes;
using Stomptown.Game.Content;

namespace Stomptown.Game.Scenes;

/// <summary>Describes the "MainMenu" scene.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.Placeholder("MainMenu");
    }
}
