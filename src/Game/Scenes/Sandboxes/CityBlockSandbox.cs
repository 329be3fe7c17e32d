using System.Numerics;
using Stomptown.Engine.Scenes;
using Stomptown.Game.City;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// "CityBlock": the city seen from above a corner, nothing alive in it (no people, no
/// traffic, no sound board), for building the city's layout and props and looking at them.
/// </summary>
public static class CityBlockSandbox
{
    public const string Name = "CityBlock";

    public static void Build(Scene scene)
    {
        _ = scene;
        SandboxStage.Build(new Vector3(-150, 70, -150), new Vector3(-40, 0, -40), groundSize: 0f).fogDensity = 0.0035f;
        CityBuilder.Build(new CityOptions { Civilians = 0, DrivingCars = 0, SoundBoard = false });
    }
}
