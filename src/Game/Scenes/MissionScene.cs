using Stomptown.Engine.Scenes;
using Stomptown.Game.Scenes.Mission;

namespace Stomptown.Game.Scenes;

/// <summary>
/// Describes the "Mission" scene, which plays all ten missions: the world (city, player and
/// its start points, camera, music), the level's logic, the HUD and the panels, then the
/// wiring between them. The order of the steps is the order objects are created in, so it
/// is also the order their components wake and update.
/// </summary>
public static class MissionScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var world = MissionWorldBuilder.Build();
        var logic = MissionLogicBuilder.Build();
        var hud = MissionHudBuilder.Build();
        var panels = MissionPanelsBuilder.Build(hud);
        MissionWiring.Connect(world, logic, hud, panels);
    }
}
