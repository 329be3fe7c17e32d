using System.Numerics;
using Stomptown.Engine.Core;

using Stomptown.Game.Level;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// A bot that plays one kind of character on foot. Its states:
/// <list type="bullet">
/// <item>"seek": steer camera-relatively to the nearest target, sprinting when the camera looks its way;</item>
/// <item>"strike": in reach, face the target and press the character's attacks on a beat;</item>
/// <item>"back off" then "sidestep": no progress for a while, so step back, jump, go round;</item>
/// <item>"wander": nothing left to find, so roam until something turns up.</item>
/// </list>
/// A target that resists too many blows or too many detours is skipped for a while and the
/// next nearest taken. Subclasses say how far they reach and which buttons strike; the dragon
/// adds its flight.
/// </summary>
public abstract class AutoplayPilot
{
    /// <summary>How often the nearest target is looked for again, seconds.</summary>
    protected const float RetargetEvery = 1.25f;
    /// <summary>Seconds between two progress checks in "seek".</summary>
    private const float ProgressWindow = 1.5f;
    /// <summary>Metres the target must come closer per window, else the bot counts itself stuck.</summary>
    private const float MinProgress = 0.6f;

    protected enum Mode { Seek, Strike, BackOff, Sidestep, Wander, TakeOff, Cruise, Dive, GetDown }

    protected Mode mode = Mode.Seek;
    protected float modeUntil;
    protected GameObject? target;
    private float retargetAt;
    private float progressAt;
    private float progressReach;
    private int stuckOnTarget;
    protected int blows;
    protected float nextBlow;
    /// <summary>When the last blow was pressed: a blow pressed too soon after it is wasted.</summary>
    protected float lastBlowAt = float.NegativeInfinity;
    private float sideSign = 1f;

    /// <summary>The state's name, for the log and the tests.</summary>
    public string State => mode switch
    {
        Mode.Seek => "seek",
        Mode.Strike => "strike",
        Mode.BackOff => "back off",
        Mode.Sidestep => "sidestep",
        Mode.Wander => "wander",
        Mode.TakeOff => "take off",
        Mode.Cruise => "cruise",
        Mode.Dive => "dive",
        Mode.GetDown => "get down",
        _ => "?",
    };

    public GameObject? Target => target;

    /// <summary>Ground distance from the character's root at which its attacks land, metres.</summary>
    protected abstract float StrikeReach { get; }
    /// <summary>Blows at one target before giving up on it for a while.</summary>
    protected virtual int MaxBlows => 10;
    /// <summary>Whether a step back ends with a jump (over a kerb, a low wall).</summary>
    protected virtual bool JumpsWhenStuck => true;
    /// <summary>Seconds between two blows.</summary>
    protected virtual float BlowInterval => 0.6f;

    /// <summary>Presses this character's attack number <paramref name="blow"/> (counting from 0).</summary>
    protected abstract void Strike(AutoplayContext c, int blow);

    /// <summary>One blow now: pressed, counted, and the next one timed from it.</summary>
    protected void Blow(AutoplayContext c, float now)
    {
        Strike(c, blows++);
        lastBlowAt = now;
        nextBlow = now + BlowInterval;
    }

    /// <summary>The earliest moment the next blow may come, from now: never sooner than a beat after the last.</summary>
    protected float NextBlowFrom(float now) => MathF.Max(now, lastBlowAt + BlowInterval);

    /// <summary>
    /// How hard to push toward the target while striking, 0..1, at ground distance
    /// <paramref name="reach"/>: a gentle push keeps the character facing it and in reach.
    /// </summary>
    protected virtual float StrikePush(AutoplayContext c, Vector3 toTarget, float reach) =>
        reach > StrikeReach * 0.5f ? 0.4f : 0.15f;

    /// <summary>Run speed: whether to hold "Sprint" now (both characters sprint along the camera's view).</summary>
    protected virtual bool WantsSprint(AutoplayContext c, Vector3 toTarget, float reach) =>
        reach > 8f && c.CameraAlignment(toTarget) > 0.9f;

    /// <summary>One frame of play: reads the world, moves the stick, presses buttons.</summary>
    public void Drive(AutoplayContext c)
    {
        float now = c.Now;
        c.Threats.Update(c.Runtime, c.PlayerPosition, now);
        ChooseTarget(c, now);
        if (target is null)
        {
            if (mode != Mode.Wander) Enter(Mode.Wander, now, 3f);
        }
        DriveMode(c, now);
    }

    /// <summary>Forgets the target and starts over (a new mission, a restart).</summary>
    public virtual void Reset()
    {
        mode = Mode.Seek;
        target = null;
        retargetAt = 0f;
        stuckOnTarget = 0;
        blows = 0;
        lastBlowAt = float.NegativeInfinity;
    }

    protected virtual void DriveMode(AutoplayContext c, float now) => DriveGround(c, now);

    protected void DriveGround(AutoplayContext c, float now)
    {
        var input = c.Input;
        var p = c.PlayerPosition;
        switch (mode)
        {
            case Mode.Wander:
                {
                    // Roam in a wide circle: new targets (civilians, traffic) come by.
                    var dir = new Vector3(MathF.Sin(now * 0.2f), 0f, MathF.Cos(now * 0.2f));
                    var s = c.StickToward(dir, 1f);
                    input.Stick(s.X, s.Y);
                    input.Hold("Sprint", false);
                    if (now >= modeUntil && target is not null) Enter(Mode.Seek, now, 0f);
                    break;
                }
            case Mode.Seek:
                {
                    if (target is null) return;
                    var to = Aim(target) - p;
                    float reach = MissionTargets.Reach(p, target);
                    var s = c.StickToward(to, 1f);
                    input.Stick(s.X, s.Y);
                    input.Hold("Sprint", WantsSprint(c, to, reach));
                    if (reach <= StrikeReach)
                    {
                        Enter(Mode.Strike, now, 0f);
                        nextBlow = NextBlowFrom(now);
                        break;
                    }
                    WatchProgress(c, now, reach);
                    break;
                }
            case Mode.Strike:
                {
                    if (target is null) { Enter(Mode.Seek, now, 0f); return; }
                    var to = Aim(target) - p;
                    float reach = MissionTargets.Reach(p, target);
                    var s = c.StickToward(to, StrikePush(c, to, reach));
                    input.Stick(s.X, s.Y);
                    input.Hold("Sprint", false);
                    if (now >= nextBlow) Blow(c, now);
                    if (reach > StrikeReach + 1.5f) Enter(Mode.Seek, now, 0f);
                    else if (blows >= MaxBlows) GiveUp(c, now, 25f);
                    break;
                }
            case Mode.BackOff:
                {
                    var away = target is not null ? p - Aim(target) : -ForwardOf(c);
                    var s = c.StickToward(away, 1f);
                    input.Stick(s.X, s.Y);
                    input.Hold("Sprint", false);
                    if (now >= modeUntil)
                    {
                        input.Tap("Jump");
                        sideSign = -sideSign;
                        Enter(Mode.Sidestep, now, 1.2f);
                    }
                    break;
                }
            case Mode.Sidestep:
                {
                    var to = target is not null ? Aim(target) - p : ForwardOf(c);
                    to.Y = 0f;
                    var side = new Vector3(to.Z, 0f, -to.X) * sideSign;
                    var s = c.StickToward(side + to * 0.3f, 1f);
                    input.Stick(s.X, s.Y);
                    if (now >= modeUntil) Enter(Mode.Seek, now, 0f);
                    break;
                }
        }
    }

    /// <summary>Where to steer for a target: the middle of its extent at the character's height.</summary>
    protected static Vector3 Aim(GameObject t) => MissionTargets.BoundsOf(t).center;

    private static Vector3 ForwardOf(AutoplayContext c) => c.Player?.transform.forward ?? Vector3.UnitZ;

    private void ChooseTarget(AutoplayContext c, float now)
    {
        bool lost = target is null || target.IsDestroyed || !MissionTargets.IsTarget(target, c.Kind);
        // Keep a target being struck; otherwise look again now and then, as the nearest changes.
        if (!lost && (mode == Mode.Strike || mode == Mode.Dive || now < retargetAt)) return;
        retargetAt = now + RetargetEvery;
        var next = PickTarget(c);
        if (ReferenceEquals(next, target)) return;
        target = next;
        stuckOnTarget = 0;
        blows = 0;
        progressAt = now + ProgressWindow;
        progressReach = target is null ? 0f : MissionTargets.Reach(c.PlayerPosition, target);
        if (mode is Mode.Strike or Mode.Wander or Mode.Dive && target is not null) OnNewTarget(now);
    }

    /// <summary>The next target: the nearest live one of the mission's kind not skipped.</summary>
    protected virtual GameObject? PickTarget(AutoplayContext c) =>
        MissionTargets.Nearest(c.Runtime, c.Kind, c.PlayerPosition, c.SkipNow);

    /// <summary>A fresh target was chosen while striking, diving or wandering.</summary>
    protected virtual void OnNewTarget(float now) => Enter(Mode.Seek, now, 0f);

    private void WatchProgress(AutoplayContext c, float now, float reach)
    {
        if (now < progressAt) return;
        bool moved = progressReach - reach >= MinProgress;
        progressAt = now + ProgressWindow;
        progressReach = reach;
        if (moved) return;
        stuckOnTarget++;
        if (stuckOnTarget >= 4) GiveUp(c, now, 20f);
        else OnStuck(c, now);
    }

    /// <summary>No progress toward the target: on foot, step back and go round.</summary>
    protected virtual void OnStuck(AutoplayContext c, float now) => Enter(Mode.BackOff, now, 0.6f);

    protected int StuckCount => stuckOnTarget;

    /// <summary>Leaves the target alone for <paramref name="seconds"/> and takes the next.</summary>
    protected void GiveUp(AutoplayContext c, float now, float seconds)
    {
        if (target is not null) c.Skips.Skip(target, now, seconds);
        target = null;
        retargetAt = 0f;
        Enter(Mode.Seek, now, 0f);
    }

    protected void Enter(Mode m, float now, float seconds)
    {
        mode = m;
        modeUntil = now + seconds;
        if (m == Mode.Seek)
        {
            progressAt = now + ProgressWindow;
            progressReach = float.MaxValue;
        }
    }
}
