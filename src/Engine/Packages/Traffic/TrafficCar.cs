using System.Numerics;
using Stomptown.Engine.Audio;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Packages.Traffic;

/// <summary>
/// A car of the city's traffic. Placed on a <see cref="StreetNetwork"/> lane, it keeps to the
/// lane's line, slows for the car ahead on its lane and stops a gap behind it, comes to a halt
/// at every stop line and crosses the junction when it is free and the next lane has room,
/// taking a random way on (never back, unless the street ends). It stops for people (tags in
/// <see cref="yieldTags"/> or layers in <see cref="yieldMask"/>) and for anything loose lying
/// in its way, and honks when they keep it waiting. Its body, if it has one, is kinematic
/// while it drives; once something makes that body dynamic (a kick) the car leaves the
/// traffic for good and physics owns it. <see cref="wreckTemplate"/> is the burnt, dented copy
/// the game swaps in when the car is wrecked or lifted.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    /// <summary>The wreck of this car: a burnt, dented copy with a body of its own (see <see cref="WreckTemplate"/>).</summary>
    public Prefab? wreckTemplate { get; set; }

    public float cruiseSpeed { get; set; } = 10f;
    public float turnSpeed { get; set; } = 5f;

    /// <summary>m/s² when speeding up, and when slowing down.</summary>
    public float acceleration { get; set; } = 3.5f;
    public float braking { get; set; } = 7f;

    /// <summary>The car's length and width (metres), for gaps and for what lies ahead.</summary>
    public float length { get; set; } = 4.2f;
    public float width { get; set; } = 1.9f;

    /// <summary>Room kept to the car ahead when stopped (metres, bumper to bumper).</summary>
    public float minGap { get; set; } = 2f;

    /// <summary>How far ahead of its bumper it watches for people and loose things (metres).</summary>
    public float lookAhead { get; set; } = 6f;

    /// <summary>Seconds it stands at a stop line before crossing.</summary>
    public float stopTime { get; set; } = 0.4f;

    /// <summary>Tags of what it stops for: people.</summary>
    public List<string> yieldTags { get; } = [Tags.Player];

    /// <summary>Layers of what it stops for, besides the tags.</summary>
    public int yieldMask { get; set; }

    /// <summary>Layers searched for people and obstacles ahead.</summary>
    public int watchMask { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>The horn; a two-tone beep when not set.</summary>
    public AudioClip? honkClip { get; set; }
    public float honkVolume { get; set; } = 0.8f;

    /// <summary>Seconds kept waiting by someone in the way before it honks, and between honks.</summary>
    public float honkDelay { get; set; } = 1.2f;
    public float honkInterval { get; set; } = 3f;

    // ---- State ----

    public TrafficCarState state { get; private set; }
    public StreetNetwork? network { get; private set; }

    /// <summary>The lane it drives (or, while turning, the lane it came from).</summary>
    public int lane { get; private set; } = -1;

    /// <summary>Metres along <see cref="lane"/>.</summary>
    public float distance { get; private set; }

    /// <summary>The lane it will take on from the next junction (-1 until chosen).</summary>
    public int nextLane { get; private set; } = -1;

    public float speed { get; private set; }

    /// <summary>Something in the way ahead (a person, a loose body) holds it.</summary>
    public bool blockedByObstacle { get; private set; }

    /// <summary>The car ahead holds it.</summary>
    public bool blockedByCar { get; private set; }

    public int honks { get; private set; }

    private float turnU, turnLength, waited, blockedFor, honkWait;
    private bool straightOn;
    /// <summary>The car's number on its network, in the order cars were placed: breaks ties the same way every run.</summary>
    private int serial;
    private Rigidbody? body;
    private bool registered;
    [ThreadStatic] private static List<Collider>? seen;
    private static AudioClip? defaultHonk;

    /// <summary>Puts the car on <paramref name="onLane"/> of <paramref name="streets"/>, <paramref name="at"/> metres along, and sets it driving.</summary>
    public void Place(StreetNetwork streets, int onLane, float at)
    {
        if ((uint)onLane >= (uint)streets.lanes.Count) throw new ArgumentOutOfRangeException(nameof(onLane), onLane, "no such lane");
        Leave();
        streets.Seal();
        network = streets;
        if (serial == 0) serial = streets.NextCarSerial();
        lane = onLane;
        distance = Math.Clamp(at, 0f, streets.lanes[onLane].length);
        nextLane = -1;
        speed = 0f;
        state = TrafficCarState.Driving;
        Join();
        Pose(streets.lanes[onLane].PointAt(distance), streets.lanes[onLane].direction, teleport: true);
    }

    /// <summary>Takes the car out of the traffic, for physics to own (as a kick does).</summary>
    public void Knock()
    {
        if (state == TrafficCarState.Knocked) return;
        Leave();
        state = TrafficCarState.Knocked;
        speed = 0f;
    }

    internal bool ReadyToCross() =>
        !IsDestroyed && isActiveAndEnabled && state == TrafficCarState.Waiting && waited >= stopTime && nextLane >= 0 && RoomOn(nextLane);

    internal bool HoldsJunction(int junction) =>
        !IsDestroyed && isActiveAndEnabled && state == TrafficCarState.Turning && network is not null && network.lanes[lane].to == junction;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        if (network is null || state is TrafficCarState.Knocked or TrafficCarState.Parked) return;
        if (state == TrafficCarState.Turning)
        {
            // Its junction may have been taken meanwhile: finish the turn at once.
            EnterNextLane(0f);
            return;
        }
        Join();
        if (state == TrafficCarState.Waiting) network.Arrive(network.lanes[lane].to, this);
    }

    protected override void OnDisable() => Leave();

    protected override void OnDestroy() => Leave();

    protected override void FixedUpdate()
    {
        if (network is null || state is TrafficCarState.Knocked or TrafficCarState.Parked) return;
        if (body is not null && !body.IsDestroyed && !body.isKinematic)
        {
            Knock();
            return;
        }
        float dt = Time.fixedDeltaTime;
        var lanes = network.lanes;
        var here = lanes[lane];

        // What it wants: cruise, but able to stop at the line and behind the car ahead.
        float want = state == TrafficCarState.Turning && !straightOn ? MathF.Min(turnSpeed, cruiseSpeed) : cruiseSpeed;
        if (state == TrafficCarState.Driving) want = MathF.Min(want, StopSpeed(here.length - distance));
        float gap = GapAhead();
        blockedByCar = gap < minGap + 0.5f;
        want = MathF.Min(want, StopSpeed(gap - minGap));
        if (state != TrafficCarState.Waiting && ((Time.fixedStepCount + (serial & 1)) % 2 == 0 || blockedByObstacle))
            blockedByObstacle = SomethingAhead();
        if (blockedByObstacle) want = 0f;
        float rate = want > speed ? acceleration : blockedByObstacle ? braking * 2f : braking;
        speed = MathUtil.MoveTowards(speed, want, rate * dt);

        switch (state)
        {
            case TrafficCarState.Driving:
                // Never closer than the gap, whatever the braking managed this step.
                distance += MathF.Min(speed * dt, MathF.Max(0f, gap - minGap));
                if (distance >= here.length)
                {
                    distance = here.length;
                    speed = 0f;
                    state = TrafficCarState.Waiting;
                    waited = 0f;
                    nextLane = ChooseNext(here);
                    network.Arrive(here.to, this);
                }
                Pose(here.PointAt(distance), here.direction, teleport: false);
                break;
            case TrafficCarState.Waiting:
                waited += dt;
                speed = 0f;
                if (ReadyToCross() && network.IsFirstReady(here.to, this) && network.TryHold(here.to, this))
                {
                    network.Depart(here.to, this);
                    Drop();
                    state = TrafficCarState.Turning;
                    turnU = 0f;
                    turnLength = network.TurnLength(lane, nextLane);
                    straightOn = Vector3.Dot(here.direction, lanes[nextLane].direction) > 0.9f;
                }
                Pose(here.PointAt(distance), here.direction, teleport: false);
                break;
            case TrafficCarState.Turning:
                turnU += MathF.Min(speed * dt, MathF.Max(0f, gap - minGap)) / turnLength;
                if (turnU >= 1f) EnterNextLane((turnU - 1f) * turnLength);
                else
                {
                    var p = network.TurnPoint(lane, nextLane, turnU, out var tangent);
                    Pose(p, tangent, teleport: false);
                }
                break;
        }

        Honking(dt);
    }

    private void EnterNextLane(float overshoot)
    {
        if (network is null || nextLane < 0) return;
        network.Release(network.lanes[lane].to, this);
        lane = nextLane;
        nextLane = -1;
        distance = MathF.Min(overshoot, network.lanes[lane].length);
        state = TrafficCarState.Driving;
        Join();
        var l = network.lanes[lane];
        Pose(l.PointAt(distance), l.direction, teleport: false);
    }

    private int ChooseNext(StreetLane from)
    {
        var options = from.next;
        if (options.Count == 0) return -1;
        return options[Random.Range(0, options.Count)];
    }

    private float StopSpeed(float metres) => metres <= 0f ? 0f : MathF.Sqrt(2f * braking * metres);

    // Bumper-to-bumper distance to the nearest car ahead on its way (its lane, or the next one while turning).
    private float GapAhead()
    {
        var lanes = network!.lanes;
        float best = float.PositiveInfinity;
        if (state == TrafficCarState.Turning)
        {
            float left = (1f - turnU) * turnLength;
            var cars = lanes[nextLane].cars;
            for (int i = 0; i < cars.Count; i++)
                best = MathF.Min(best, left + cars[i].distance - (length + cars[i].length) * 0.5f);
            return best;
        }
        var mine = lanes[lane].cars;
        for (int i = 0; i < mine.Count; i++)
        {
            var o = mine[i];
            if (o == this || o.distance < distance) continue;
            if (o.distance == distance && o.serial < serial) continue;
            best = MathF.Min(best, o.distance - distance - (length + o.length) * 0.5f);
        }
        return best;
    }

    // The start of a lane has room for one more car.
    private bool RoomOn(int laneIndex)
    {
        var cars = network!.lanes[laneIndex].cars;
        for (int i = 0; i < cars.Count; i++)
            if (cars[i].distance < (length + cars[i].length) * 0.5f + minGap) return false;
        return true;
    }

    // People, and anything loose (a wreck, a thrown car, the player's own car), in the box ahead of the bumper.
    private bool SomethingAhead()
    {
        seen ??= new List<Collider>(16);
        var t = transform;
        var fwd = t.forward;
        var centre = t.position + t.up * 1.1f + fwd * (length * 0.5f + lookAhead * 0.5f);
        int n = Physics.OverlapBox(centre, new Vector3(width * 0.5f, 0.8f, lookAhead * 0.5f), t.rotation, seen, watchMask, QueryTriggerInteraction.Ignore);
        bool hit = false;
        for (int i = 0; i < n && !hit; i++)
        {
            var c = seen[i];
            if (c.transform.IsChildOf(t)) continue;
            var go = c.gameObject;
            var rb = c.attachedRigidbody;
            if (((yieldMask >> go.layer) & 1) != 0 || IsYieldTag(go.tag) || (rb is not null && IsYieldTag(rb.gameObject.tag))) hit = true;
            else if (rb is not null && !rb.isKinematic) hit = true;
        }
        seen.Clear();
        return hit;
    }

    private bool IsYieldTag(string tag)
    {
        for (int i = 0; i < yieldTags.Count; i++) if (yieldTags[i] == tag) return true;
        return false;
    }

    private void Honking(float dt)
    {
        if (honkWait > 0f) honkWait -= dt;
        if (!blockedByObstacle || speed > 0.3f)
        {
            blockedFor = 0f;
            return;
        }
        blockedFor += dt;
        if (blockedFor < honkDelay || honkWait > 0f) return;
        honkWait = honkInterval;
        honks++;
        runtime.Audio.PlayClipAtPoint(honkClip ?? (defaultHonk ??= MakeHonk()), transform.position, honkVolume);
    }

    private static AudioClip MakeHonk() =>
        AudioSynth.Envelope(AudioSynth.Mix("honk", AudioSynth.Tone("honk-low", 392f, 0.45f, Waveform.Square, 0.2f),
            AudioSynth.Tone("honk-high", 494f, 0.45f, Waveform.Square, 0.2f)), new Adsr(0.01f, 0.05f, 0.8f, 0.08f));

    private void Pose(Vector3 p, Vector3 dir, bool teleport)
    {
        var flat = new Vector3(dir.X, 0f, dir.Z);
        var q = flat.LengthSquared() > 1e-8f ? MathUtil.LookRotation(flat) : transform.rotation;
        if (body is not null && !body.IsDestroyed && body.isKinematic && !teleport)
        {
            body.MovePosition(p);
            body.MoveRotation(q);
        }
        else transform.SetPositionAndRotation(p, q);
    }

    private void Join()
    {
        if (registered || network is null || lane < 0 || state is not (TrafficCarState.Driving or TrafficCarState.Waiting)) return;
        network.lanes[lane].cars.Add(this);
        registered = true;
    }

    private void Drop()
    {
        if (!registered || network is null || lane < 0) return;
        network.lanes[lane].cars.Remove(this);
        registered = false;
    }

    private void Leave()
    {
        Drop();
        if (network is null || lane < 0) return;
        network.Release(network.lanes[lane].to, this);
        network.Depart(network.lanes[lane].to, this);
    }
}
