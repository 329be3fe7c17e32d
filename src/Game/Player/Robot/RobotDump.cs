using System.Text.Json;
using Stomptown.Engine.Core;

namespace Stomptown.Game.Player.Robot;

/// <summary>
/// The robot player in a dump, when the level has one: the form that is out, the vehicle index,
/// whether a change is playing and which way, where the camera rig looks, and what the police
/// and the hostile-robot spawners are chasing.
/// </summary>
public static class RobotDump
{
    public static void Write(Runtime runtime, Utf8JsonWriter w)
    {
        var t = RobotPlayer.Find(runtime);
        if (t is null) return;
        w.WriteStartObject("robot");
        w.WriteString("form", FormName(t.CurrentForm));
        w.WriteString("out", OutName(t));
        w.WriteNumber("currentId", t.currentId);
        w.WriteBoolean("changing", t.Changing);
        w.WriteBoolean("TransformingBack", t.TransformingBack);
        w.WriteString("cameraTarget", Name(t.RoboCam is null || t.RoboCam.IsDestroyed ? null : t.RoboCam.target?.gameObject));
        w.WriteString("policeTarget", Name(t.AiSpawnerPolice is null || t.AiSpawnerPolice.IsDestroyed ? null : t.AiSpawnerPolice.Target));
        w.WriteString("robotSpawnerTarget", Name(t.AISpawnerRobot is null || t.AISpawnerRobot.IsDestroyed ? null : t.AISpawnerRobot.Target));
        w.WriteEndObject();
    }

    // The form that is out right now: the walking robot, the change, or a vehicle.
    private static string OutName(Transformation t)
    {
        if (t.Changing) return RobotForm.Changing;
        if (t.Robot is not null && !t.Robot.IsDestroyed && t.Robot.activeInHierarchy) return RobotForm.Walking;
        for (int i = 0; i < t.TransformedList.Count; i++)
        {
            var v = t.TransformedList[i].TransformedObj;
            if (v is not null && !v.IsDestroyed && v.activeInHierarchy) return FormName(v);
        }
        return "none";
    }

    private static string FormName(GameObject? go) =>
        go is null || go.IsDestroyed ? "none" : go.GetComponent<RobotForm>()?.Form ?? go.name;

    private static string Name(GameObject? go) => go is null || go.IsDestroyed ? "none" : go.name;
}
