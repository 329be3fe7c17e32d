using Stomptown.Engine.Scenes;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// Scenes that open one piece of the game alone (<c>--scene NAME</c>), for building, testing
/// and screenshots. They come after the game's build list, so its fixed indices never move;
/// add new ones at the end.
/// </summary>
public static class SandboxScenes
{
    public static IReadOnlyList<SceneDefinition> Create() =>
    [
        new(CityBlockSandbox.Name, CityBlockSandbox.Build),
        new(CharacterGroundSandbox.Name, CharacterGroundSandbox.Build),
        new(PoliceEncounterSandbox.Name, PoliceEncounterSandbox.Build),
        new(StorageSandbox.Name, StorageSandbox.Build),
        new(RenderLabSandbox.Name, RenderLabSandbox.Build),
        new(PhysicsPlaygroundSandbox.Name, PhysicsPlaygroundSandbox.Build),
        new(EngineSandboxScene.Name, EngineSandboxScene.Build),
        new(BrawlerSandbox.Name, BrawlerSandbox.Build),
        new(DragonSandbox.Name, DragonSandbox.Build),
        new(CitySandbox.Name, CitySandbox.Build),
        new(RobotSandbox.Name, RobotSandbox.Build),
    ];
}
