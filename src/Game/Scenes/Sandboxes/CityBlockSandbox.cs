using System.Numerics;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Scenes.Mission;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "CityBlock": a bare city block seen from above a corner, nothing alive in it, for
/// building the city's layout and props and looking at them. Today it shows the mission's
/// stand-in city; the city's own block builder takes its place.
/// </summary>
public static class CityBlockSandbox
{
    public const string Name = "CityBlock";

    public static void Build(Scene scene)
    {
        _ = scene;
        SandboxStage.Build(new Vector3(-46, 30, -46), new Vector3(0, 0, 0), groundSize: 0f);
        StandInCity.Build();
    }
}
