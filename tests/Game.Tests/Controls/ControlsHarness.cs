using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Engine.Scenes;
using Stomptown.Engine.Ui;
using Stomptown.Game.Options;
using Stomptown.Game.Scenes;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Controls;

/// <summary>The real mission scene with a chosen character, and the player's hands: keys, a finger, the mouse.</summary>
internal static class ControlsHarness
{
    /// <summary>Mission <paramref name="mission"/> with character <paramref name="character"/>; <paramref name="before"/> may set stored keys first.</summary>
    public static Runtime Mission(int mission, int character, string? dataDir = null, Action<Runtime>? before = null)
    {
        var list = new List<SceneDefinition>(BuildList.Create());
        for (int i = 0; i < list.Count; i++)
            if (i != BuildList.Mission) list[i] = new SceneDefinition(list[i].Name, static _ => { });
        var rt = new Runtime(list, new RuntimeOptions { DataDir = dataDir });
        rt.Settings.SetInt(PrefKeys.SelectedHorse, character);
        before?.Invoke(rt);
        // As a launch does: the stored keys are read once the file holds them.
        GameInputs.Install(rt);
        Globalscript.currentlevel = mission;
        rt.LoadSceneNow(BuildList.Mission);
        return rt;
    }

    public static Runtime Playing(int mission, int character, string? dataDir = null, Action<Runtime>? before = null)
    {
        var rt = Mission(mission, character, dataDir, before);
        rt.StartMission();
        rt.Frames(10);
        return rt;
    }

    /// <summary>Whether the on-screen controls are drawn: what the painter sees of the group.</summary>
    public static bool ControlsDrawn(this Runtime rt) =>
        rt.Shown("Controls") && (rt.Obj("Controls").GetComponent<CanvasGroup>()?.alpha ?? 1f) > 0f;

    public static Vector2 CentreOf(this Runtime rt, string name) => rt.Obj(name).GetComponent<RectTransform>()!.rect.center;

    /// <summary>One frame with <paramref name="key"/> down, then one with it up.</summary>
    public static void TapKey(this Runtime rt, KeyCode key)
    {
        void Down(Runtime r) { r.InputSampled -= Down; r.Input.SetKey(key, true); }
        rt.InputSampled += Down;
        rt.Frames(1);
        rt.Input.SetKey(key, false);
        rt.Frames(1);
    }

    /// <summary>A finger down at <paramref name="at"/> for <paramref name="frames"/> frames, then lifted.</summary>
    public static void Touch(this Runtime rt, Vector2 at, int frames = 3)
    {
        void Finger(Runtime r) => r.Input.SetTouch(1, at);
        rt.InputSampled += Finger;
        rt.Frames(frames);
        rt.InputSampled -= Finger;
        rt.Frames(1);
    }

    /// <summary>A left click (press, then release a frame later) at <paramref name="at"/>.</summary>
    public static void Click(this Runtime rt, Vector2 at, int button = 0)
    {
        void Down(Runtime r) { r.InputSampled -= Down; r.Input.SetPointer(at); r.Input.SetMouseButton(button, true); }
        rt.InputSampled += Down;
        rt.Frames(1);
        rt.Input.SetMouseButton(button, false);
        rt.Frames(1);
    }
}
