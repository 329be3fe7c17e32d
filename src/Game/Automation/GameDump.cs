/*
 * Adds the game's state to a JSON dump through two methods that share no state of their own.
 * WriteGlobals adds named properties to an object the caller has already opened, while WritePlayer
 * writes one complete value, an object or null. The caller closes whatever it opened around
 * either.
 */
using System.Text.Json;
using Stomptown.Engine.Automation;
using Stomptown.Engine.Core;
using Stomptown.Game.Opponents;
using Stomptown.Game.Player;
using Stomptown.Game.State;

namespace Stomptown.Game.Automation;

/// <summary>The game's members of a dump: Globalscript's values and the player.</summary>
public sealed class GameDump : IDumpContributor
{
    public void WriteGlobals(Runtime runtime, Utf8JsonWriter w)
    {
        // Stays entered until the method returns, so the census and the robot dump below also run
        // inside this runtime's scope.
        using var _ = runtime.Enter();
        w.WriteNumber("Score", Globalscript.Score);
        w.WriteNumber("currentscore", Globalscript.currentscore);
        w.WriteNumber("currentlevel", Globalscript.currentlevel);
        w.WriteBoolean("PurchasedPlayer1", Globalscript.PurchasedPlayer1);
        w.WriteBoolean("PurchasedPlayer2", Globalscript.PurchasedPlayer2);
        w.WriteBoolean("PurchasedPlayer3", Globalscript.PurchasedPlayer3);
        OpponentCensus.Write(runtime, w);
        Player.Robot.RobotDump.Write(runtime, w);
        // Whether the on-screen controls are drawn; the ui list holds them either way.
        w.WriteString("touchControls", Options.TouchControlsOption.Get(runtime).ToString());
        // With no controls instance the property is left out rather than written as false.
        if (Level.DeviceFollowingControls.instance is { } controls) w.WriteBoolean("touchControlsShown", controls.shown);
    }

    public void WritePlayer(Runtime runtime, Utf8JsonWriter w)
    {
        GameObject? player = null;
        string? kind = null;
        // The first active object carrying an IPlayerCharacter wins; inactive ones are passed
        // over.
        foreach (var go in runtime.AllObjects)
        {
            if (!go.activeInHierarchy) continue;
            var pc = go.GetComponent<IPlayerCharacter>();
            if (pc is not null) { player = go; kind = pc.PlayerKind; break; }
        }
        // Found by tag only, the player has no kind, so its object name is written instead.
        player ??= runtime.FindWithTag(Tags.Player);
        if (player is null)
        {
            w.WriteNullValue();
            return;
        }
        var p = player.transform.position;
        w.WriteStartObject();
        w.WriteStartArray("position");
        w.WriteNumberValue(Math.Round(p.X, 4));
        w.WriteNumberValue(Math.Round(p.Y, 4));
        w.WriteNumberValue(Math.Round(p.Z, 4));
        w.WriteEndArray();
        w.WriteString("kind", kind ?? player.name);
        // Which way the view looks (degrees about the vertical, 0 along +Z): what mouse look turns.
        if (runtime.FindWithTag(Tags.MainCamera) is { } cam)
        {
            // Facing +X gives 90 and -X gives -90, so the range is -180 to 180.
            var f = cam.transform.forward;
            w.WriteNumber("cameraYaw", Math.Round(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 2));
        }
        if (player.TryGetComponent<DamageManager>(out var damage))
        {
            // These two names differ only in case, so readers must match case exactly.
            w.WriteNumber("hp", damage.hp);
            w.WriteNumber("HP", damage.HP);
        }
        w.WriteEndObject();
    }
}
