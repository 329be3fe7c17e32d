using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Engine.Rendering;
using Stomptown.Game.City;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.City;

/// <summary>The street furniture of the mission's city stands on the ground in one piece.</summary>
public class PropStandingTests
{
    /// <summary>How far a mesh may sit above or below its ground point, and parts apart, in metres.</summary>
    private const float Slack = 0.02f;

    [Fact]
    public void Every_prop_of_the_mission_city_stands_on_the_ground_and_its_parts_touch()
    {
        using var rt = LevelHarness.Mission(1);
        rt.Frames(2);
        var hits = new List<RaycastHit>();
        var checkedMeshes = new HashSet<Mesh>();
        var faults = new List<string>();
        var kinds = new HashSet<string>();
        foreach (var prop in rt.FindObjectsOfType<CityProp>())
        {
            if (prop is Building or Cars) continue;
            var go = prop.gameObject;
            kinds.Add(go.name);

            // Its ground point is where the street is: the highest fixed surface under it.
            var p = go.transform.position;
            rt.Physics.RaycastAll(p + new Vector3(0f, 30f, 0f), -Vector3.UnitY, hits, 60f);
            float ground = float.NegativeInfinity;
            foreach (var h in hits)
                if (h.rigidbody is null) ground = MathF.Max(ground, h.point.Y);
            if (MathF.Abs(ground - p.Y) > Slack) faults.Add($"{go.name} at {p} stands {p.Y - ground:0.00} m off the street");

            foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
                for (var m = r.mesh; m is not null; m = m.coarse)
                    if (checkedMeshes.Add(m)) CheckMesh(m, r.transform, go.transform, faults);
        }
        // A struck barrel leaves a gas cylinder standing where it was.
        using (rt.Enter())
        {
            var gas = EngineObject.Instantiate(CityPrefabs.GasCylinder, Vector3.Zero, Quaternion.Identity);
            CheckMesh(gas.GetComponent<MeshRenderer>()!.mesh!, gas.transform, gas.transform, faults);
        }

        Assert.Superset(new HashSet<string> { "StreetLight", "Tree", "PowerPole", "GasPipe", "Umbrella", "Corn", "Barrel" }, kinds);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The mesh's lowest point is the prop's ground point and its parts (the pieces that share
    /// no corner with one another) form one touching whole.
    /// </summary>
    private static void CheckMesh(Mesh mesh, Transform part, Transform prop, List<string> faults)
    {
        var toProp = part.localToWorldMatrix * prop.worldToLocalMatrix;
        var v = new Vector3[mesh.vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(mesh.vertices[i], toProp);

        float bottom = v.Min(x => x.Y);
        if (MathF.Abs(bottom) > Slack) faults.Add($"{mesh.name}: lowest point {bottom:0.00} m from its ground point");

        var pieces = Pieces(v, mesh.indices);
        var boxes = pieces.Select(ix => (min: ix.Aggregate(new Vector3(float.MaxValue), (a, i) => Vector3.Min(a, v[i])),
            max: ix.Aggregate(new Vector3(float.MinValue), (a, i) => Vector3.Max(a, v[i])))).ToList();
        // Walk from the lowest piece through pieces whose bounds meet.
        int first = boxes.FindIndex(b => b.min.Y <= bottom + 1e-4f);
        var reached = new HashSet<int> { first };
        var queue = new Queue<int>([first]);
        while (queue.Count > 0)
        {
            var a = boxes[queue.Dequeue()];
            for (int j = 0; j < boxes.Count; j++)
                if (!reached.Contains(j) && Meet(a, boxes[j])) { reached.Add(j); queue.Enqueue(j); }
        }
        for (int j = 0; j < boxes.Count; j++)
            if (!reached.Contains(j)) faults.Add($"{mesh.name}: a part from {boxes[j].min} to {boxes[j].max} touches nothing of the rest");
    }

    private static bool Meet((Vector3 min, Vector3 max) a, (Vector3 min, Vector3 max) b) =>
        a.min.X <= b.max.X + Slack && b.min.X <= a.max.X + Slack
        && a.min.Y <= b.max.Y + Slack && b.min.Y <= a.max.Y + Slack
        && a.min.Z <= b.max.Z + Slack && b.min.Z <= a.max.Z + Slack;

    /// <summary>Vertex indices grouped into pieces: joined by a triangle or by a shared corner.</summary>
    private static List<List<int>> Pieces(Vector3[] v, int[] indices)
    {
        var parent = Enumerable.Range(0, v.Length).ToArray();
        int Find(int i) { while (parent[i] != i) i = parent[i] = parent[parent[i]]; return i; }
        void Join(int a, int b) => parent[Find(a)] = Find(b);
        for (int t = 0; t + 2 < indices.Length; t += 3) { Join(indices[t], indices[t + 1]); Join(indices[t], indices[t + 2]); }
        var byCorner = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < v.Length; i++)
        {
            var key = ((int)MathF.Round(v[i].X * 1e4f), (int)MathF.Round(v[i].Y * 1e4f), (int)MathF.Round(v[i].Z * 1e4f));
            if (byCorner.TryGetValue(key, out int j)) Join(i, j); else byCorner[key] = i;
        }
        return Enumerable.Range(0, v.Length).GroupBy(Find).Select(g => g.ToList()).ToList();
    }
}
