using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Options;
using Stomptown.Game.Scenes.Sandboxes;

namespace Stomptown.Game.Scenes;

/// <summary>
/// The game's scenes in build order. The level flow's fixed indices (main menu 4) and the
/// relative steps of the menus (selection one above the menu, mission one above the
/// selection, main menu two below the mission) all rely on this order. The sandbox scenes
/// follow from <see cref="FirstSandbox"/> on.
/// </summary>
public static class BuildList
{
    public const int Consent = 0;
    public const int Init = 1;
    public const int TurretDemo = 2;
    public const int Showcase = 3;
    public const int MainMenu = 4;
    public const int Selection = 5;
    public const int Mission = 6;

    /// <summary>Build index of the first sandbox scene; the game's own scenes all come before it.</summary>
    public const int FirstSandbox = 7;

    public static IReadOnlyList<SceneDefinition> Create()
    {
        IReadOnlyList<SceneDefinition> scenes =
        [
            new("Consent", ConsentScene.Build),
            new("init", InitScene.Build),
            new("TurretDemo", TurretDemoScene.Build),
            new("Showcase", ShowcaseScene.Build),
            new("MainMenu", MainMenuScene.Build),
            new("Selection", SelectionScene.Build),
            new("Mission", MissionScene.Build),
            .. SandboxScenes.Create(),
        ];
        var list = new SceneDefinition[scenes.Count];
        for (int i = 0; i < list.Length; i++) list[i] = WithGameInputs(scenes[i]);
        return list;
    }

    // Every scene of the game reads the game's input names: one opened without the launch
    // (tests, benchmarks, fuzz runs) gets them as it builds.
    private static SceneDefinition WithGameInputs(SceneDefinition scene)
    {
        var build = scene.Build;
        return scene with
        {
            Build = s =>
            {
                GameInputs.EnsureInstalled(Runtime.Current);
                build(s);
            },
        };
    }
}
