using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Physics;
using Stomptown.Game.City;
using Stomptown.Game.Dragon;

namespace Stomptown.Game.Scenes.Sandboxes;

/// <summary>
/// Puts the sandbox block through its paces on a timer, so it can be watched and photographed
/// without a player: a head strikes the tower three times during attacks until it falls, a car
/// is wrecked, a crowd is knocked down and gets up again, and a body sweeps the fences.
/// </summary>
public class CitySandboxDirector : Behaviour
{
    public Building? tower;
    public Cars? car;
    public List<CharacterAI> crowd = new();
    public Transform? sweepFrom;
    /// <summary>The watching camera, moved closer for the car and the crowd; optional.</summary>
    public Transform? view;

    private float clock;
    private int step;

    protected override void Update()
    {
        clock += Time.deltaTime;
        switch (step)
        {
            case 0 when clock > 1.5f: StrikeTower(); break;
            case 1 when clock > 3f: StrikeTower(); break;
            case 2 when clock > 4.5f:
                if (IsAlive(tower)) Look(tower!.transform.position + new Vector3(-30f, 9f, -34f), tower.transform.position + new Vector3(0, 13f, 0));
                StrikeTower();
                break;
            case 3 when clock > 6f: Wreck(); break;
            case 4 when clock > 7f: KnockCrowd(); break;
            case 5 when clock > 8f: Sweep(); break;
            default: return;
        }
        step++;
    }

    private void StrikeTower()
    {
        if (!IsAlive(tower)) return;
        if (DragonController.instance is { } d) d.isAttacking = true;
        // From just above the roof; gone again before it could bounce onto anything else.
        var top = RoofOf(tower!);
        Drop(CityTags.Head, top + new Vector3(0, 1.5f, 0), new Vector3(0, -10f, 0), 0.8f, 50f, 0.5f);
    }

    private void Look(Vector3 from, Vector3 at)
    {
        if (!IsAlive(view)) return;
        view!.position = from;
        view.LookAt(at);
    }

    private void Wreck()
    {
        if (IsAlive(car)) Look(car!.transform.position + new Vector3(-9f, 5f, -10f), car.transform.position + new Vector3(0, 1f, 0));
        if (IsAlive(car)) Drop(CityTags.Head, car!.transform.position + new Vector3(0, 3f, 0), new Vector3(0, -15f, 0), 0.8f, 50f, 0.5f);
    }

    private void KnockCrowd()
    {
        var mid = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < crowd.Count; i++)
            if (IsAlive(crowd[i])) { mid += crowd[i].transform.position; n++; }
        if (n > 0) mid /= n;
        Look(mid + new Vector3(-7f, 5f, -9f), mid + new Vector3(0, 0.3f, 0));
        for (int i = 0; i < crowd.Count; i++)
        {
            var c = crowd[i];
            if (!IsAlive(c)) continue;
            c.getDamage();
            if (IsAlive(c.Pelvis) && c.Pelvis.TryGetComponent<Rigidbody>(out var rb))
            {
                rb.isKinematic = false;
                var away = Vector3.Normalize(c.Pelvis.position - transform.position + new Vector3(0, 0.01f, 0));
                // Struck high on the chest, so the body topples as it flies.
                rb.AddForceAtPosition((away * 6f + new Vector3(0, 3f, 0)) * rb.mass, c.Pelvis.position + new Vector3(0, 0.8f, 0), ForceMode.Impulse);
            }
        }
    }

    private void Sweep()
    {
        if (IsAlive(sweepFrom)) Drop(Tags.Player, sweepFrom!.position, new Vector3(18f, 0, 0), 1.2f, 800f);
    }

    private static Vector3 RoofOf(Building b)
    {
        var box = b.GetComponent<MeshCollider>();
        return box is not null ? new Vector3(b.transform.position.X, box.bounds.max.Y, b.transform.position.Z) : b.transform.position;
    }

    private static void Drop(string tag, Vector3 at, Vector3 velocity, float radius = 0.8f, float mass = 50f, float life = 4f)
    {
        var ball = new GameObject("Striker") { tag = tag };
        ball.transform.position = at;
        ball.AddComponent<SphereCollider>().radius = radius;
        var rb = ball.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = tag != Tags.Player;
        rb.velocity = velocity;
        Destroy(ball, life);
    }
}
