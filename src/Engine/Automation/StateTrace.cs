using System.Globalization;
using System.Numerics;
using System.Text;
using Jitter2.Dynamics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;

namespace Stomptown.Engine.Automation;

/// <summary>
/// A developer's tool for finding where two runs that should be the same part (--trace FILE):
/// at each stage of every frame (after input, each physics step's FixedUpdate, animation, push
/// and step, Update, timed calls, navigation, animation, LateUpdate, the frame's end) one line
/// with hashes of every object's local pose, active flag and component switches; of every
/// physics body (pose, speeds, mass, inertia, forces, shapes and their boxes, contacts with their
/// points and impulses, joints, island, sleep time), summed so Jitter's own list order does not
/// count; and of the broad phase's candidate pairs. Diff two traces for the first stage that
/// differs, then run both again with --trace-detail FRAME, which writes every value of that
/// frame's stages (objects by path, floats exact, bodies with their contacts and joints, the
/// pairs), and diff those for the first value that differs. Slow; nothing runs when it is off.
/// </summary>
public sealed class StateTrace : IDisposable
{
    private readonly Runtime runtime;
    private readonly StreamWriter output;
    private readonly int[] detailFrames;
    private readonly int stagesFrom;
    private readonly StringBuilder line = new();

    /// <param name="detailFrames">Frames whose every value is written out, at every stage.</param>
    /// <param name="stagesFrom">From this frame on every stage is written; before it only each frame's end (long runs).</param>
    private ulong pairSum;
    private int pairCount;
    private readonly Action<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy> addPair;
    private List<string>? pairNames;

    /// <summary>Stages written every frame besides the end (for example "push", just before the physics step).</summary>
    public string[] alwaysStages { get; set; } = [];

    public StateTrace(Runtime runtime, string path, int[]? detailFrames = null, int stagesFrom = 1)
    {
        addPair = AddPair;
        this.runtime = runtime;
        this.detailFrames = detailFrames ?? [];
        this.stagesFrom = stagesFrom;
        this.path = path;
        output = new StreamWriter(path, append: false, new UTF8Encoding(false), 1 << 16);
        runtime.stageProbe = Mark;
    }

    private readonly string path;

    /// <summary>
    /// A trace into <paramref name="path"/> (its folders made as a dump's are), or null with an
    /// error logged when it cannot be opened: a developer's tool never ends the run.
    /// </summary>
    public static StateTrace? Open(Runtime runtime, string path, int[]? detailFrames = null)
    {
        try
        {
            if (!Platform.FileNodes.TryResolve(path, out var target, out _, out var problem))
            {
                runtime.Log.Error($"Not writing the trace {path}: {problem}");
                return null;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            return new StateTrace(runtime, target, detailFrames);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"Not writing the trace {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Called by the runtime at each stage of the frame; a write that fails (a full disk) ends the trace, not the run.</summary>
    private void Mark(string stage)
    {
        try { Write(stage); }
        catch (IOException e) { Stop(e); }
    }

    private void Stop(IOException e)
    {
        runtime.stageProbe = null;
        runtime.Log.Error($"The trace {path} stopped: {e.Message}");
        try { output.Dispose(); } catch (IOException) { }
    }

    private void Write(string stage)
    {
        int frame = runtime.Time.frameCount;
        bool detail = Array.IndexOf(detailFrames, frame) >= 0;
        if (frame < stagesFrom && stage != "end" && !detail && Array.IndexOf(alwaysStages, stage) < 0) return;
        ulong hObjects = Fnv.Start, hBodies = Fnv.Start;
        var objects = runtime.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            var t = go.transform;
            ulong h = Fnv.Start;
            h = Fnv.Add(h, t.localPosition);
            h = Fnv.Add(h, t.localRotation);
            h = Fnv.Add(h, t.localScale);
            h = Fnv.Add(h, go.activeSelf ? 1u : 0u);
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                bool on = comps[k] switch { Behaviour be => be.enabled, Collider c => c.enabled, _ => true };
                h = Fnv.Add(h, on ? 1u : 2u);
            }
            hObjects = Fnv.Add(hObjects, (uint)h ^ (uint)(h >> 32));
            if (detail) Detail(frame, stage, "object", PathOf(t), h, t.localPosition, t.localRotation);
        }
        foreach (var b in runtime.Physics.jitter.RigidBodies)
        {
            ulong h = Fnv.Start;
            h = Fnv.Add(h, (Vector3)b.Position);
            h = Fnv.Add(h, (Quaternion)b.Orientation);
            h = Fnv.Add(h, (Vector3)b.Velocity);
            h = Fnv.Add(h, (Vector3)b.AngularVelocity);
            h = Fnv.Add(h, (uint)b.MotionType | (b.IsActive ? 16u : 0u) | (b.AffectedByGravity ? 32u : 0u) | (b.EnableCcd ? 64u : 0u) | ((uint)b.Shapes.Count << 8));
            h = Fnv.Add(h, b.Mass);
            h = Fnv.Add(h, (Vector3)b.Force);
            h = Fnv.Add(h, (Vector3)b.Torque);
            var ii = b.InverseInertia;
            h = Fnv.Add(h, ii.M11); h = Fnv.Add(h, ii.M12); h = Fnv.Add(h, ii.M13);
            h = Fnv.Add(h, ii.M22); h = Fnv.Add(h, ii.M23); h = Fnv.Add(h, ii.M33);
            h = Fnv.Add(h, (uint)b.AllowedMotion);
            h = Fnv.Add(h, SleepTime(b));
            h = Fnv.Add(h, b.Friction);
            h = Fnv.Add(h, b.Restitution);
            h = Fnv.Add(h, b.Damping.Item1);
            h = Fnv.Add(h, b.Damping.Item2);
            for (int k = 0; k < b.Shapes.Count; k++)
            {
                if (b.Shapes[k] is not JitterColliderShape js) continue;
                h = Fnv.Add(h, (uint)js.layer | (js.isTrigger ? 1u << 8 : 0u) | (js.owner.enabled ? 1u << 9 : 0u));
                h = Fnv.Add(h, (Vector3)js.WorldBoundingBox.Min);
                h = Fnv.Add(h, (Vector3)js.WorldBoundingBox.Max);
            }
            // Summed, not chained: Jitter's own list of bodies is in the order they woke and slept,
            // which differs between launches (see PhysicsWorld.Queries) without changing any body.
            ulong contacts = 0;
            foreach (var arb in b.Contacts) contacts = unchecked(contacts + ContactHash(arb));
            h = Fnv.Add(h, (uint)contacts ^ (uint)(contacts >> 32));
            h = Fnv.Add(h, (uint)b.Contacts.Count | ((uint)(b.Island?.Bodies.Count ?? 0) << 16));
            ulong joints = 0;
            foreach (var c in b.Constraints) joints = unchecked(joints + ConstraintIdOf(c) * 31 + (c.IsEnabled ? 1UL : 0UL));
            h = Fnv.Add(h, (uint)joints ^ (uint)(joints >> 32));
            hBodies = unchecked(hBodies + h);
            if (detail)
            {
                string name = b.Tag switch
                {
                    Rigidbody rb => PathOf(rb.transform),
                    Collider c => PathOf(c.transform) + "#proxy",
                    _ => "(jitter)",
                };
                name += "#" + b.RigidBodyId.ToString(CultureInfo.InvariantCulture);
                var ids = new List<ulong>();
                foreach (var c in b.Constraints) ids.Add(ConstraintIdOf(c));
                ids.Sort();
                var keys = new List<string>();
                foreach (var arb in b.Contacts) keys.Add(arb.Handle.Data.Key.Key1 + "-" + arb.Handle.Data.Key.Key2);
                keys.Sort(StringComparer.Ordinal);
                name += " joints=" + string.Join(',', ids) + " contacts=" + string.Join(',', keys) + " island=" + (b.Island?.Bodies.Count ?? 0);
                Detail(frame, stage, "body", name, h, (Vector3)b.Position, (Quaternion)b.Orientation, (Vector3)b.Velocity, (Vector3)b.AngularVelocity);
            }
        }
        pairSum = 0;
        pairCount = 0;
        pairNames = detail ? new List<string>() : null;
        runtime.Physics.jitter.DynamicTree.EnumerateOverlaps(addPair, false);
        if (pairNames is not null)
        {
            pairNames.Sort(StringComparer.Ordinal);
            foreach (var n in pairNames) output.WriteLine("  " + frame + " " + stage + " pair " + n);
        }
        line.Clear();
        line.Append(frame).Append(' ').Append(runtime.Time.fixedStepCount).Append(' ').Append(stage)
            .Append(" objects=").Append(objects.Count).Append(':').Append(hObjects.ToString("x16", CultureInfo.InvariantCulture))
            .Append(" bodies=").Append(runtime.Physics.jitter.RigidBodies.Count).Append(':').Append(hBodies.ToString("x16", CultureInfo.InvariantCulture))
            .Append(" pairs=").Append(pairCount).Append(':').Append(pairSum.ToString("x16", CultureInfo.InvariantCulture));
        output.WriteLine(line);
    }

    private static readonly System.Reflection.FieldInfo? sleepTime =
        typeof(RigidBody).GetField("InternalSleepTime", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);

    /// <summary>How long Jitter has seen the body at rest (it sleeps past a threshold); not in its public surface.</summary>
    private static float SleepTime(RigidBody b) => sleepTime?.GetValue(b) is float f ? f : -1f;

    private static ulong ConstraintIdOf(Jitter2.Dynamics.Constraints.Constraint c) =>
        c.IsSmallConstraint ? c.SmallHandle.Data.ConstraintId : c.Handle.Data.ConstraintId;

    /// <summary>Jitter's broad-phase candidate pairs, summed so their order in its set does not count.</summary>
    private void AddPair(Jitter2.Collision.IDynamicTreeProxy x, Jitter2.Collision.IDynamicTreeProxy y)
    {
        ulong a = x is Jitter2.Collision.Shapes.Shape sx ? sx.ShapeId : 0, b = y is Jitter2.Collision.Shapes.Shape sy ? sy.ShapeId : 0;
        if (a > b) (a, b) = (b, a);
        ulong h = Fnv.Add(Fnv.Add(Fnv.Start, (uint)a), (uint)b);
        pairSum = unchecked(pairSum + h);
        pairCount++;
        pairNames?.Add(a.ToString(CultureInfo.InvariantCulture) + "-" + b.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>What Jitter keeps of a touching pair from step to step: its points and the impulses it warm-starts with.</summary>
    private static ulong ContactHash(Jitter2.Dynamics.Arbiter arb)
    {
        ref var d = ref arb.Handle.Data;
        ulong h = Fnv.Start;
        h = Fnv.Add(h, (uint)d.Key.Key1);
        h = Fnv.Add(h, (uint)d.Key.Key2);
        h = Fnv.Add(h, d.UsageMask);
        h = Fnv.Add(h, d.Friction);
        h = Fnv.Add(h, d.Restitution);
        h = Fnv.Add(h, (uint)d.Mode);
        if ((d.UsageMask & 1) != 0) h = Add(h, ref d.Contact0);
        if ((d.UsageMask & 2) != 0) h = Add(h, ref d.Contact1);
        if ((d.UsageMask & 4) != 0) h = Add(h, ref d.Contact2);
        if ((d.UsageMask & 8) != 0) h = Add(h, ref d.Contact3);
        return h;

        static ulong Add(ulong h, ref Jitter2.Dynamics.ContactData.Contact c)
        {
            h = Fnv.Add(h, (uint)c.Flag);
            h = Fnv.Add(h, (Vector3)c.RelativePosition1);
            h = Fnv.Add(h, (Vector3)c.RelativePosition2);
            h = Fnv.Add(h, (Vector3)c.Normal);
            h = Fnv.Add(h, c.Impulse);
            h = Fnv.Add(h, c.TangentImpulse1);
            h = Fnv.Add(h, c.TangentImpulse2);
            return h;
        }
    }

    private void Detail(int frame, string stage, string kind, string name, ulong h, Vector3 p, Quaternion q, Vector3 v = default, Vector3 w = default)
    {
        line.Clear();
        line.Append("  ").Append(frame).Append(' ').Append(stage).Append(' ').Append(kind).Append(' ').Append(name)
            .Append(' ').Append(h.ToString("x16", CultureInfo.InvariantCulture))
            .Append(" p=").Append(F(p.X)).Append(',').Append(F(p.Y)).Append(',').Append(F(p.Z))
            .Append(" q=").Append(F(q.X)).Append(',').Append(F(q.Y)).Append(',').Append(F(q.Z)).Append(',').Append(F(q.W))
            .Append(" v=").Append(F(v.X)).Append(',').Append(F(v.Y)).Append(',').Append(F(v.Z))
            .Append(" w=").Append(F(w.X)).Append(',').Append(F(w.Y)).Append(',').Append(F(w.Z));
        output.WriteLine(line);
    }

    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The object's path from its root, with the sibling index where names repeat.</summary>
    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x is not null; x = x.parent)
        {
            int index = 0;
            if (x.parent is { } p)
                for (int i = 0; i < p.childCount; i++)
                    if (ReferenceEquals(p.GetChild(i), x)) { index = i; break; }
            parts.Add(x.gameObject.name + "[" + index + "]");
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    public void Dispose()
    {
        if (runtime.stageProbe is null) return;
        runtime.stageProbe = null;
        try { output.Dispose(); }
        catch (IOException e) { Stop(e); }
    }

    private static class Fnv
    {
        public const ulong Start = 14695981039346656037UL;

        public static ulong Add(ulong h, uint x)
        {
            for (int i = 0; i < 4; i++) { h ^= (x >> (8 * i)) & 0xff; h *= 1099511628211UL; }
            return h;
        }

        public static ulong Add(ulong h, float f) => Add(h, BitConverter.SingleToUInt32Bits(f));
        public static ulong Add(ulong h, Vector3 v) => Add(Add(Add(h, v.X), v.Y), v.Z);
        public static ulong Add(ulong h, Quaternion q) => Add(Add(Add(Add(h, q.X), q.Y), q.Z), q.W);
    }
}
