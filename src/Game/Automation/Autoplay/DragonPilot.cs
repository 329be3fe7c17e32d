using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Level;
using Stomptown.Game.State;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// The dragon: on foot near its target, it bites and claws on a beat (buildings fall to the
/// head's blows, cars to its touch). At a wall it stands a few metres off and strikes no
/// sooner than a beat after the last blow: pressed against the wall, or pressed too soon, a
/// blow counts nothing. A far target or a blocked way makes it take off ("Jump" once an
/// attack's pose is over, again if the dragon did not leave the street; flight starts 1.2 s
/// later), climb to a height above the rooftops with "Up", hold it, fly over at full speed
/// once the camera looks the way, and come down with "Down" beside the target's wall,
/// striking on the way. Blows only land from the street, so a dragon left up high (standing
/// on a roof, or hovering where a building came down) gets down first: "Down", and a walk off
/// the roof, one way after another until one leads down. Of the buildings left it takes the
/// near ones away from the armed opponents.
/// </summary>
public sealed class DragonPilot : AutoplayPilot
{
    /// <summary>Targets farther than this are flown to, metres.</summary>
    private const float FlyBeyond = 50f;
    /// <summary>Metres above the target's top at which the dragon cruises.</summary>
    private const float CruiseClearance = 6f;
    /// <summary>Longest cruise before the dragon comes down anyway, seconds.</summary>
    private const float CruiseFor = 25f;
    private float cruiseHeight;
    /// <summary>When a dive starts holding "Down".</summary>
    private float diveDownAt;
    /// <summary>Last time the dragon stood at street level; high for a while means stuck up there.</summary>
    private float highSince;
    private float checkAt, checkY;
    /// <summary>The way off a roof being tried, and when and from what height it is judged.</summary>
    private int wayTry;
    private float wayAt, wayY;
    private float groundY;

    // The head's blows land from about four to six metres between the body's root and a wall.
    protected override float StrikeReach => 5f;
    // A dragon's jump is a take-off: it would land on the cars it is after.
    protected override bool JumpsWhenStuck => false;
    // An attack's hit volume stays on for 0.75 s and its end is timed from its start: a blow
    // pressed sooner is switched off by the one before it and strikes nothing.
    protected override float BlowInterval => 0.85f;
    protected override int MaxBlows => 10;
    /// <summary>Seconds after a blow until the attack's pose is over and a jump takes.</summary>
    private const float AttackPose = 0.95f;
    /// <summary>Seconds after a jump by which the dragon has left the street, else the jump did not take.</summary>
    private const float LiftCheck = 0.5f;
    private float jumpAt, jumpedAt, jumpY;
    private bool jumped;
    private int jumpTries;
    /// <summary>Until when the dragon walks instead of flying (its jumps did not take).</summary>
    private float walkUntil;

    protected override float StrikePush(AutoplayContext c, Vector3 toTarget, float reach)
    {
        // Cars and people move and are met by the head: keep after them.
        if (c.Kind != TargetKind.Buildings) return base.StrikePush(c, toTarget, reach);
        // Standing off the wall: pressed against it the head stays in touch and no blow counts.
        if (reach > StrikeReach) return 0.3f;
        // Close enough: stand, only turning to face it when the head would miss.
        return Facing(c, toTarget) < 0.9f ? 0.05f : 0f;
    }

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
                if (target is not null && now >= walkUntil && Height(c) < 1.5f && MissionTargets.Reach(p, target) > FlyBeyond)
                {
                    TakeOff(c, now);
                    return;
                }
                break;
            case Mode.TakeOff:
                {
                    // The jump takes only once an attack's pose is over; flight starts 1.2 s after
                    // it. Until then keep heading for the target.
                    Steer(c, p, jumped ? 1f : 0.3f);
                    if (!jumped)
                    {
                        if (now >= jumpAt)
                        {
                            c.Input.Tap("Jump");
                            jumped = true;
                            jumpedAt = now;
                            jumpY = p.Y;
                        }
                        return;
                    }
                    if (now >= jumpedAt + LiftCheck && p.Y - jumpY < 0.8f)
                    {
                        // Still on the street: the jump did not take. Again, or walk for a while.
                        if (++jumpTries >= 3)
                        {
                            walkUntil = now + 6f;
                            Land(c, now);
                            return;
                        }
                        jumped = false;
                        jumpAt = now + 0.2f;
                        return;
                    }
                    if (now >= jumpedAt + 1.3f) Enter(Mode.Cruise, now, CruiseFor);
                    return;
                }
            case Mode.Cruise:
                {
                    if (target is null) { Land(c, now); return; }
                    float h = Height(c);
                    // Back on the street (a roof's edge, a fall out of flight): walk on from here.
                    if (h < 1f && now >= modeUntil - CruiseFor + 2f) { Land(c, now); return; }
                    input.Hold("Up", h < cruiseHeight - 0.5f);
                    input.Hold("Down", h > cruiseHeight + 2.5f);
                    var to = Steer(c, p, 1f);
                    input.Hold("Sprint", c.CameraAlignment(to) > 0.9f && MissionTargets.Reach(p, target) > 10f);
                    float reach = MissionTargets.Reach(p, target);
                    if (reach < StrikeReach + 4f || now >= modeUntil)
                    {
                        Enter(Mode.Dive, now, 6f);
                        diveDownAt = now + 0.1f;
                        nextBlow = NextBlowFrom(now);
                    }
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
                    // Standing on a roof a jump would be a take-off: walk off instead.
                    if (now >= checkAt)
                    {
                        if (checkY - p.Y < 0.3f && !Standing(c)) input.Tap("Jump");
                        checkAt = now + 1f;
                        checkY = p.Y;
                    }
                    // No way down this way for a while (a parapet, a taller neighbour): try another.
                    if (now >= wayAt)
                    {
                        if (wayY - p.Y < 1f && ++wayTry >= 5)
                        {
                            GiveUp(c, now, 20f);
                            return;
                        }
                        wayAt = now + 2.5f;
                        wayY = p.Y;
                    }
                    // Over the target's own roof: walk off its far side; else head for it, off this
                    // roof; then away from it, then to either side.
                    var to = Aim(target) - p;
                    to.Y = 0f;
                    bool onIt = MissionTargets.Reach(p, target) < 1f;
                    var way = wayTry switch
                    {
                        0 => onIt ? -to : to,
                        1 => -to,
                        2 => new Vector3(to.Z, 0f, -to.X),
                        3 => new Vector3(-to.Z, 0f, to.X),
                        _ => -to,
                    };
                    var s = c.StickToward(way, 1f);
                    input.Stick(s.X, s.Y);
                    return;
                }
            case Mode.Dive:
                {
                    input.Hold("Up", false);
                    input.Hold("Sprint", false);
                    // In flight with neither climb button down the dragon holds its height: a
                    // first moment without them stops a climb still under way, then down.
                    input.Hold("Down", now >= diveDownAt);
                    // Come down beside the wall, not onto the roof: hold off at striking distance,
                    // close in gently from farther, and strike as the head sweeps down its face.
                    float reach = target is null ? 0f : MissionTargets.Reach(p, target);
                    if (reach > StrikeReach) Steer(c, p, 0.4f);
                    else c.Input.Stick(0f, 0f);
                    if (now >= nextBlow) Blow(c, now);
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
            Enter(Mode.GetDown, now, 14f);
            wayTry = 0;
            wayAt = now + 2.5f;
            wayY = p.Y;
            checkAt = now + 1f;
            checkY = p.Y;
            return;
        }
        if (!stuckHigh) highSince = now;
        DriveGround(c, now);
    }

    /// <summary>How well the dragon faces along <paramref name="dir"/> on the ground: 1 straight at it.</summary>
    private static float Facing(AutoplayContext c, Vector3 dir)
    {
        var f = c.Player?.transform.forward ?? Vector3.UnitZ;
        f.Y = 0f;
        dir.Y = 0f;
        if (f.LengthSquared() < 1e-6f || dir.LengthSquared() < 1e-6f) return 0f;
        return Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(dir));
    }

    /// <summary>
    /// The next building: near, and away from the armed opponents. Felling one takes a few
    /// seconds on the spot; officers fire only while they stand, so a building they must walk
    /// to first costs the dragon less than a nearer one under their guns.
    /// </summary>
    protected override GameObject? PickTarget(AutoplayContext c)
    {
        if (c.Kind != TargetKind.Buildings || c.Threats.Count == 0) return base.PickTarget(c);
        var from = c.PlayerPosition;
        GameObject? best = null;
        float bestScore = float.MaxValue;
        var all = c.Runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!MissionTargets.IsTarget(go, TargetKind.Buildings) || c.SkipNow(go)) continue;
            var at = go.transform.position;
            float score = MissionTargets.FlatDistance(from, at) + DangerWeight * c.Threats.DangerAt(at, DangerRadius);
            if (score < bestScore)
            {
                bestScore = score;
                best = go;
            }
        }
        return best;
    }

    /// <summary>Metres of detour one metre of an opponent inside <see cref="DangerRadius"/> of a building is worth.</summary>
    private const float DangerWeight = 1f;
    /// <summary>Ground distance from a building within which an opponent counts against it, metres (an officer stands 13 m off).</summary>
    private const float DangerRadius = 22f;

    /// <summary>Whether the dragon stands on something (a street, a roof) rather than hovering.</summary>
    private static bool Standing(AutoplayContext c) =>
        c.Runtime.Physics.Raycast(c.PlayerPosition + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, 0.6f);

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
        c.Input.Hold("Up", false);
        c.Input.Hold("Down", false);
        jumped = false;
        jumpTries = 0;
        jumpAt = MathF.Max(now, lastBlowAt + AttackPose);
        Enter(Mode.TakeOff, now, 0f);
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
