using Stomptown.Engine.Scenes;
using Stomptown.Game.Content.Ui;

namespace Stomptown.Game.Scenes;

/// <summary>Describes the "TurretDemo" scene.</summary>
public static class TurretDemoScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        UiKit.Placeholder("TurretDemo");
    }
}
