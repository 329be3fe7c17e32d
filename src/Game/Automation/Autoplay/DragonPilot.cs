using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Level;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// The dragon: on foot near its target, it bites and claws on a beat (buildings fall to the
/// head's blows, cars to its touch); a far target or a blocked way makes it take off ("Jump",
/// flight starts 1.2 s later), climb to a height above the rooftops with "Up", hold it, fly
/// over at full speed once the camera looks the way, and dive with "Down" onto the target.
/// Blows only land from the street, so a dragon left up high (standing on a roof, or hovering
/// where a building came down) gets down first: "Down", and a walk off the roof's edge.
/// </summary>
public sealed class DragonPilot : AutoplayPilot
{
    /// <summary>Targets farther than this are flown to, metres.</summary>
    private const float FlyBeyond = 28f;
    /// <summary>Metres above the target's top at which the dragon cruises.</summary>
    private const float CruiseClearance = 6f;
    private float cruiseHeight;
    /// <summary>Last time the dragon stood at street level; high for a while means stuck up there.</summary>
    private float highSince;
    private float checkAt, checkY;
    private float groundY;

    // The head's hit volume reaches about four metres ahead of the body's root.
    protected override float StrikeReach => 4.2f;
    // A dragon's jump is a take-off: it would land on the cars it is after.
    protected override bool JumpsWhenStuck => false;
    protected override float BlowInterval => 0.75f;
    protected override int MaxBlows => 12;

    protected override void Strike(AutoplayContext c, int blow)
    {
        // Bite and claw both count as an attack for a building; the claw's puff of fire reaches people.
        c.Input.Tap(blow % 2 == 0 ? "Atack" : "AttackSimple");
        c.Input.Hold("Fire", c.Kind == TargetKind.Civilians && blow % 4 == 3);
    }

    public override void Reset()
    {
        base.Reset();
        cruiseHeight = 0f;
    }

    private float Height(AutoplayContext c) => c.PlayerPosition.Y - groundY;

    protected override void DriveMode(AutoplayContext c, float now)
    {
        var input = c.Input;
        var p = c.PlayerPosition;
        switch (mode)
        {
            case Mode.Seek:
                if (target is not null && Height(c) < 1.5f && MissionTargets.Reach(p, target) > FlyBeyond)
                {
                    TakeOff(c, now);
                    return;
                }
                break;
            case Mode.TakeOff:
                {
                    // Flight starts 1.2 s after the jump; until then keep heading for the target.
                    Steer(c, p, 1f);
                    if (now >= modeUntil) Enter(Mode.Cruise, now, 25f);
                    return;
                }
            case Mode.Cruise:
                {
                    if (target is null) { Land(c, now); return; }
                    float h = Height(c);
                    input.Hold("Up", h < cruiseHeight - 0.5f);
                    input.Hold("Down", h > cruiseHeight + 2.5f);
                    var to = Steer(c, p, 1f);
                    input.Hold("Sprint", c.CameraAlignment(to) > 0.9f && MissionTargets.Reach(p, target) > 10f);
                    float reach = MissionTargets.Reach(p, target);
                    if (reach < StrikeReach + 1f || now >= modeUntil) Enter(Mode.Dive, now, 6f);
                    return;
                }
            case Mode.GetDown:
                {
                    input.Hold("Sprint", false);
                    input.Hold("Up", false);
                    input.Hold("Down", true);
                    float h = Height(c);
                    if (h < 1.2f || target is null || now >= modeUntil || !AboveReach(c, target))
                    {
                        Land(c, now);
                        return;
                    }
                    // Hovering in flight that "Down" does not bring down: end the flight and fall.
                    if (now >= checkAt)
                    {
                        if (checkY - p.Y < 0.3f) input.Tap("Jump");
                        checkAt = now + 1f;
                        checkY = p.Y;
                    }
                    // Over the target's own roof: walk off its far side; else head for it, off this roof.
                    var to = Aim(target) - p;
                    bool onIt = MissionTargets.Reach(p, target) < 1f;
                    var s = c.StickToward(onIt ? -to : to, 1f);
                    input.Stick(s.X, s.Y);
                    return;
                }
            case Mode.Dive:
                {
                    input.Hold("Up", false);
                    input.Hold("Sprint", false);
                    input.Hold("Down", true);
                    Steer(c, p, 0.3f);
                    if (now >= nextBlow)
                    {
                        Strike(c, blows++);
                        nextBlow = now + BlowInterval;
                    }
                    if (Height(c) < 1.2f || now >= modeUntil) Land(c, now);
                    return;
                }
        }
        // On foot the dragon fights at street level: a flight left over (a jump, a building
        // that came down under it) or a roof it stands on is left by going down and on.
        input.Hold("Up", false);
        input.Hold("Down", Height(c) > 0.8f);
        bool stuckHigh = target is not null && AboveReach(c, target);
        if (stuckHigh && (mode == Mode.Seek || mode == Mode.Strike) && now >= highSince + 0.6f)
        {
            Enter(Mode.GetDown, now, 8f);
            checkAt = now + 1f;
            checkY = p.Y;
            return;
        }
        if (!stuckHigh) highSince = now;
        DriveGround(c, now);
    }

    /// <summary>Up off the street and so high that the head passes over the target's top: its blows cannot land.</summary>
    private bool AboveReach(AutoplayContext c, GameObject t) =>
        Height(c) > 1.2f && MissionTargets.BoundsOf(t).max.Y < c.PlayerPosition.Y + 3f;

    private Vector3 Steer(AutoplayContext c, Vector3 p, float strength)
    {
        if (target is null) return Vector3.Zero;
        var to = Aim(target) - p;
        var s = c.StickToward(to, strength);
        c.Input.Stick(s.X, s.Y);
        return to;
    }

    private void TakeOff(AutoplayContext c, float now)
    {
        groundY = MathF.Min(groundY, c.PlayerPosition.Y);
        var top = target is not null ? MissionTargets.BoundsOf(target).max.Y : 0f;
        cruiseHeight = Math.Clamp(top - groundY + CruiseClearance, 8f, 40f);
        c.Input.Tap("Jump");
        c.Input.Hold("Up", false);
        c.Input.Hold("Down", false);
        Enter(Mode.TakeOff, now, 1.4f);
    }

    private void Land(AutoplayContext c, float now)
    {
        c.Input.Hold("Down", false);
        c.Input.Hold("Up", false);
        Enter(Mode.Seek, now, 0f);
    }

    /// <summary>Blocked on foot: fly over whatever is in the way, after a first step back.</summary>
    protected override void OnStuck(AutoplayContext c, float now)
    {
        if (StuckCount >= 2 && Height(c) < 1.5f) TakeOff(c, now);
        else base.OnStuck(c, now);
    }
}
