using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;
using Stomptown.Game.Options;

namespace Stomptown.Game.Tests.Extras;

/// <summary>A runtime on one small fixture scene, ticked at 60 Hz.</summary>
internal static class ExtrasHarness
{
    public const float Frame = 1f / 60f;

    public static Runtime Scene(Action<Scene> build)
    {
        var rt = new Runtime([new SceneDefinition("Fixture", build)], new RuntimeOptions());
        GameInputs.Install(rt);
        rt.LoadSceneNow(0);
        return rt;
    }

    public static void Frames(this Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Tick(Frame);
    }

    /// <summary>Holds the mouse button for every frame from now on (until released).</summary>
    public static void Mouse(this Runtime rt, int button, bool down) => rt.Input.SetMouseButton(button, down);
}
