using Stomptown.Engine.Scenes;
using Stomptown.Game.Content;

namespace Stomptown.Game.Scenes;

/// <summary>Describes the "Consent" scene.</summary>
public static class ConsentScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.Placeholder("Consent");
    }
}
