using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.City;
using Stomptown.Game.Feedback;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.PlayMatrix;

/// <summary>
/// Every character strikes one person of the civilian mission once, with each of its blows:
/// the HUD's civilian counter rises by exactly one, the person goes down limp, and later gets
/// up and walks on. Walking through people strikes nobody.
/// </summary>
public class StrikeMatrix
{
    /// <summary>Where the person stands from the striker, metres ahead, and the input that strikes.</summary>
    [Theory]
    [InlineData(MissionPlay.Brawler, "kick", 3.2f)]
    [InlineData(MissionPlay.Brawler, "GroundPunch", 4.2f)]
    [InlineData(MissionPlay.Robot, "kick", 3.2f)]
    [InlineData(MissionPlay.Robot, "GroundPunch", 4.2f)]
    [InlineData(MissionPlay.Ember, "Atack", 4.6f)]
    [InlineData(MissionPlay.Ember, "AttackSimple", 4.6f)]
    [InlineData(MissionPlay.Ember, "Atack2", 3.8f)]
    [InlineData(MissionPlay.Inferno, "Atack", 5.2f)]
    [InlineData(MissionPlay.Inferno, "AttackSimple", 5.2f)]
    [InlineData(MissionPlay.Inferno, "Atack2", 5.2f)]
    public void One_blow_on_one_person_counts_once_floors_it_and_it_gets_up_and_walks_on(int character, string input, float reach)
    {
        using var p = MissionPlay.Open(character, 3);
        var person = Upright(p);
        int before = p.TargetCount;
        Face(p, person, reach);
        var around = Standing(p, 15f);
        p.Hold(input);
        List<CharacterAI> floored = new();
        for (int i = 0; i < 120 && floored.Count == 0; i++)
        {
            p.Rt.Frames(1);
            if (i == 6) p.Release(input);
            floored = around.FindAll(Down);
        }
        p.Release(input);
        Assert.True(floored.Count > 0, $"nobody was floored (counter {p.TargetCount - before})");
        // Everyone the blow sent down in the next moments (a crowd may stand close together).
        for (int i = 0; i < 90; i++)
        {
            p.Rt.Frames(1);
            foreach (var c in around)
                if (!floored.Contains(c) && Down(c)) floored.Add(c);
        }
        // Each person the blow met counts once, whatever parts of it the blow met.
        Assert.Equal(before + floored.Count, p.TargetCount);
        var down = floored[0];
        var lying = down.Pelvis.position;

        // The striker walks off; the person gets up and strolls on.
        p.Place(p.Body.position + new Vector3(40f, 0, 0), p.Body.position + new Vector3(80f, 0, 0));
        Assert.True(p.Until(() => !Down(down), 10f), "the person never got up");
        Assert.True(p.Until(() => Flat(down.transform.position - lying) > 6f && !Down(down), 14f), "the person got up but never walked on");
        Assert.Equal(before + floored.Count, p.TargetCount);
    }

    /// <summary>
    /// The ground punch's ring shows its reach: everyone standing inside it when the fists land is
    /// struck and floored, each counted once, not only those the fists themselves touch; nobody
    /// outside it is. The row aims at a person well beyond the fists' reach, the nearest one
    /// standing, and tries again with the next if that person walked out before the fists came down.
    /// </summary>
    [Theory]
    [InlineData(MissionPlay.Brawler)]
    [InlineData(MissionPlay.Robot)]
    public void A_ground_punch_strikes_everyone_inside_its_ring_once_and_nobody_outside(int character)
    {
        using var p = MissionPlay.Open(character, 3);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var person = Upright(p);
            // About 6 m beyond the punch point, which lies a couple of metres ahead of the character.
            Face(p, person, 8.5f);
            int before = p.TargetCount;
            var everyone = Standing(p, 40f);
            p.Hold("GroundPunch");
            ShockRing? ring = null;
            for (int i = 0; i < 90 && ring is null; i++)
            {
                p.Rt.Frames(1);
                using (p.Rt.Enter()) ring = p.Rt.FindObjectsOfType<ShockRing>().FirstOrDefault();
            }
            p.Release("GroundPunch");
            Assert.True(ring is not null, "the ground punch showed no ring");
            var centre = ring!.transform.position;
            float radius = ring.endRadius;
            // Where everyone stood as the ring appeared (the edge itself is left out: a frame's walk).
            var stood = new Dictionary<CharacterAI, float>();
            foreach (var c in everyone)
                if (!c.IsDestroyed) stood[c] = Flat(c.transform.position - centre);
            float From(CharacterAI c) => stood[c];
            var inside = stood.Keys.Where(c => From(c) < radius - 0.3f).ToList();
            var outside = stood.Keys.Where(c => From(c) > radius + 0.5f).ToList();
            p.Rt.Frames(90);
            if (!inside.Exists(c => From(c) > 5f))
            {
                // Nobody beyond the fists' reach stood inside this time: let the punch end, then the next person.
                p.Seconds(2.5f);
                continue;
            }
            foreach (var c in inside)
                Assert.True(Down(c), $"a person {From(c):0.0} m inside a {radius:0.0} m ring stayed standing");
            foreach (var c in outside)
                Assert.False(Down(c), $"a person {From(c):0.0} m out, beyond a {radius:0.0} m ring, was floored");
            int floored = everyone.FindAll(Down).Count;
            Assert.Equal(before + floored, p.TargetCount);
            return;
        }
        Assert.Fail("three punches in a row found nobody inside the ring beyond the fists' reach");
    }

    /// <summary>The people standing within <paramref name="radius"/> metres of the striker.</summary>
    private static List<CharacterAI> Standing(MissionPlay p, float radius)
    {
        var list = new List<CharacterAI>();
        using (p.Rt.Enter())
            foreach (var c in p.Rt.FindObjectsOfType<CharacterAI>())
                if (c.followAgent && !Down(c) && Flat(c.transform.position - p.Body.position) < radius) list.Add(c);
        return list;
    }

    [Theory]
    [InlineData(MissionPlay.Brawler)]
    [InlineData(MissionPlay.Ember)]
    public void Walking_through_people_strikes_nobody(int character)
    {
        using var p = MissionPlay.Open(character, 3);
        int before = p.TargetCount;
        // Straight through the crowd of the mission's crossing, each person in turn.
        for (int n = 0; n < 4; n++)
        {
            var person = Upright(p);
            Face(p, person, 6f);
            p.WalkTo(person.transform.position + p.Body.forward * 4f, 1f, 2f);
        }
        p.Seconds(1f);
        Assert.Equal(before, p.TargetCount);
    }

    [Theory]
    [InlineData(MissionPlay.Brawler)]
    [InlineData(MissionPlay.Ember)]
    public void A_fighter_in_reach_hurts_the_character_with_its_swings(int character)
    {
        using var p = MissionPlay.Open(character, 3);
        var fighter = p.Nearest<CharacterAI>(c => c.enemyType == EnemyType.fighter);
        var at = fighter.transform.position;
        p.Place(at + new Vector3(0, 0, -6f), at);
        int full = ShotDownMatrix.HudHitPoints(p);
        // The fighter comes up and swings every two seconds; nobody else is near enough to hurt.
        p.Seconds(8f);
        int left = ShotDownMatrix.HudHitPoints(p);
        Assert.True(left < full, $"the fighter's swings cost the character nothing ({left} of {full} on the HUD)");
    }

    /// <summary>The nearest ordinary person standing.</summary>
    private static CharacterAI Upright(MissionPlay p) =>
        p.Nearest<CharacterAI>(c => c.followAgent && !c.damageTook && c.enemyType == EnemyType.shooter);

    /// <summary>Puts the striker <paramref name="reach"/> metres from <paramref name="person"/>, facing it, and waits while the person stays put.</summary>
    private static void Face(MissionPlay p, CharacterAI person, float reach)
    {
        var at = person.transform.position;
        var from = at - Vector3.UnitZ * reach;
        from.Y = 0;
        p.Place(from, at);
        // A walking person has moved on a little while the striker settled: face it again.
        at = person.transform.position;
        var dir = Vector3.Normalize(new Vector3(at.X - p.Body.position.X, 0, at.Z - p.Body.position.Z));
        var again = at - dir * reach;
        again.Y = 0;
        p.Body.SetPositionAndRotation(again, MathUtil.LookRotation(dir, Vector3.UnitY));
        var rb = p.PlayerBody;
        if (rb is not null)
        {
            rb.position = again;
            rb.rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
    }

    /// <summary>Floored: the body lies (its hips low or its torso far from upright).</summary>
    private static bool Down(CharacterAI person)
    {
        if (person.IsDestroyed || person.Pelvis.IsDestroyed) return true;
        var spine = person.Pelvis.Find(CivilianModel.Spine);
        float upright = spine is null ? 1f : Vector3.Dot(spine.up, Vector3.UnitY);
        return person.Pelvis.position.Y < 0.55f || upright < 0.6f;
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
