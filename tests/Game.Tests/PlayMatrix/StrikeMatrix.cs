using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.City;
using Stomptown.Game.Feedback;
using Stomptown.Game.Level;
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
    [InlineData(MissionPlay.Brawler, "kick", 2.0f)]
    [InlineData(MissionPlay.Brawler, "GroundPunch", 4.2f)]
    [InlineData(MissionPlay.Robot, "kick", 2.0f)]
    [InlineData(MissionPlay.Robot, "GroundPunch", 4.2f)]
    [InlineData(MissionPlay.Ember, "Atack", 4.6f)]
    [InlineData(MissionPlay.Ember, "AttackSimple", 4.6f)]
    [InlineData(MissionPlay.Ember, "Atack2", 4.2f)]
    [InlineData(MissionPlay.Inferno, "Atack", 5.2f)]
    [InlineData(MissionPlay.Inferno, "AttackSimple", 5.2f)]
    [InlineData(MissionPlay.Inferno, "Atack2", 5.2f)]
    public void One_blow_on_one_person_counts_once_floors_it_and_it_gets_up_and_walks_on(int character, string input, float reach)
    {
        using var p = MissionPlay.Open(character, 3);
        var start = p.Body.position;
        var tried = new HashSet<CharacterAI>();
        int before = 0;
        List<CharacterAI> around = new(), floored = new();
        // The blow is aimed at a person who has just stopped in front of the striker; should that
        // person walk on before the blow lands, the blow is given again to the next one who stops.
        for (int attempt = 0; attempt < Attempts && floored.Count == 0; attempt++)
        {
            var found = p.JustStopped(tried, reach);
            Assert.True(found is not null, "nobody stopped walking near the striker");
            var (person, spot) = found!.Value;
            tried.Add(person);
            before = p.TargetCount;
            p.PutAt(spot, person.transform.position);
            around = Standing(p, 15f);
            // A blow that floors the mission's goal wins it, and the won mission stops its clock
            // (nobody walks on then): a crowd big enough for that is passed by for the next one.
            if (p.TargetCount + Standing(p, CrowdReach).Count >= LevelTargetsM_SD.GoalOf(3))
            {
                attempt--;
                continue;
            }
            var stood = person.transform.position;
            float walked = 0f;
            p.Hold(input);
            // A blow that throws the person high leaves it in the air a while before it lies.
            for (int i = 0; i < 240 && floored.Count == 0; i++)
            {
                p.Rt.Frames(1);
                if (i == 6) p.Release(input);
                if (i < BlowLands) walked = MathF.Max(walked, Flat(person.transform.position - stood));
                floored = around.FindAll(Down);
            }
            p.Release(input);
            if (floored.Count == 0 && walked > WalkedOff)
            {
                // Not a miss: the person had gone. Let the striker's move end before the next.
                Assert.Equal(before, p.TargetCount);
                p.Seconds(1.5f);
                continue;
            }
            Assert.True(floored.Count > 0, $"nobody was floored, though the person stood within {walked:0.0} m of its place (counter {p.TargetCount - before})");
        }
        Assert.True(floored.Count > 0, $"in {Attempts} blows the person struck at always walked off first");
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

        // The striker goes back to the mission's start; the person gets up and strolls on (its
        // strolls are short and it waits between them, so what counts is the way it walks).
        p.Place(start, start + Vector3.UnitX);
        Assert.True(p.Until(() => !Down(down), 10f), "the person never got up");
        var was = down.transform.position;
        float strolled = 0f;
        Assert.True(p.Until(() =>
        {
            if (Down(down)) return false;
            strolled += Flat(down.transform.position - was);
            was = down.transform.position;
            return strolled > 6f;
        }, 20f), $"the person got up but walked only {strolled:0.0} m in 20 s");
        Assert.Equal(before + floored.Count, p.TargetCount);
    }

    /// <summary>
    /// The ground punch's ring shows its reach: everyone standing inside it when the fists land is
    /// struck and floored, each counted once, not only those the fists themselves touch; nobody
    /// outside it is. The row aims at a person well beyond the fists' reach who has just stopped
    /// walking, and tries again with the next if that person walked out before the fists came down.
    /// </summary>
    [Theory]
    [InlineData(MissionPlay.Brawler)]
    [InlineData(MissionPlay.Robot)]
    public void A_ground_punch_strikes_everyone_inside_its_ring_once_and_nobody_outside(int character)
    {
        using var p = MissionPlay.Open(character, 3);
        var tried = new HashSet<CharacterAI>();
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            // About 6 m beyond the punch point, which lies a couple of metres ahead of the character.
            var found = p.JustStopped(tried, 8.5f);
            Assert.True(found is not null, "nobody stopped walking near the striker");
            var (person, spot) = found!.Value;
            tried.Add(person);
            p.PutAt(spot, person.transform.position);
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
            if (!inside.Exists(c => From(c) > 5f))
            {
                // Nobody beyond the fists' reach stood inside this time: let the punch end, then the next person.
                p.Seconds(4f);
                continue;
            }
            // Everyone who went down in the next moments (one thrown high lies only once it lands).
            var downed = new HashSet<CharacterAI>();
            for (int i = 0; i < 240; i++)
            {
                p.Rt.Frames(1);
                foreach (var c in stood.Keys)
                    if (Down(c)) downed.Add(c);
            }
            foreach (var c in inside)
                Assert.True(downed.Contains(c), $"a person {From(c):0.0} m inside a {radius:0.0} m ring stayed standing");
            foreach (var c in outside)
                Assert.False(downed.Contains(c), $"a person {From(c):0.0} m out, beyond a {radius:0.0} m ring, was floored");
            Assert.Equal(before + downed.Count, p.TargetCount);
            return;
        }
        Assert.Fail($"{Attempts} punches in a row found nobody inside the ring beyond the fists' reach");
    }

    /// <summary>
    /// A person at the creature's feet is not a roof over its head: the creature stepping over
    /// someone does not crouch, and still punches (it took the person for a ceiling, crouched,
    /// and a crouching creature lets a punch or a kick go unanswered).
    /// </summary>
    [Theory]
    [InlineData(MissionPlay.Brawler)]
    [InlineData(MissionPlay.Robot)]
    public void A_person_at_the_feet_does_not_make_the_creature_crouch_or_keep_it_from_punching(int character)
    {
        using var p = MissionPlay.Open(character, 3);
        var found = p.JustStopped(new HashSet<CharacterAI>(), 1.5f);
        Assert.True(found is not null, "nobody stopped walking near the striker");
        var (person, spot) = found!.Value;
        var motor = p.Player.GetComponent<Stomptown.Game.Player.MyThirdPersonCharacter>()!;
        int before = p.TargetCount;
        // Step in over the person a hand's breadth at a time, from 1.5 m off to right over it.
        var at = person.transform.position;
        var away = Vector3.Normalize(new Vector3(spot.X - at.X, 0, spot.Z - at.Z));
        var crouched = new List<float>();
        for (float gap = 1.5f; gap >= 0.05f; gap -= 0.1f)
        {
            p.PutAt(at + away * gap, at);
            p.Rt.Frames(2);
            if (motor.m_Crouching) crouched.Add(gap);
        }
        Assert.True(crouched.Count == 0, "the creature crouched over a person " + string.Join(", ", crouched.Select(g => g.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))) + " m off");
        p.Rt.Frames(20);
        p.Hold("GroundPunch");
        bool ring = p.Until(() => { using (p.Rt.Enter()) return p.Rt.FindObjectsOfType<ShockRing>().Length > 0; }, 1.5f);
        p.Release("GroundPunch");
        Assert.True(ring, "standing over a person, the creature never punched");
        Assert.True(p.Until(() => Down(person), 4f), "the person at its feet stayed standing");
        Assert.True(p.TargetCount > before);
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
        // Within its alert area, where the character has room to stand (a dragon needs more).
        Vector3? spot = null;
        for (float gap = 6f; gap <= 10f && spot is null; gap += 1f) spot = p.SpotFacing(at, gap, p.Body.position);
        Assert.True(spot is not null, "no room to stand 6 to 10 m from the fighter");
        p.Place(spot!.Value, at);
        int full = ShotDownMatrix.HudHitPoints(p);
        // The fighter comes up and swings every two seconds; nobody else is near enough to hurt.
        p.Seconds(8f);
        int left = ShotDownMatrix.HudHitPoints(p);
        Assert.True(left < full, $"the fighter's swings cost the character nothing ({left} of {full} on the HUD)");
    }

    /// <summary>How many blows a row may aim before it gives up: each at a person who has just stopped.</summary>
    private const int Attempts = 3;

    /// <summary>Around the striker, metres, everyone a blow may floor at once: the ground punch's ring (9 m) a little ahead of it.</summary>
    private const float CrowdReach = 11f;

    /// <summary>Frames from the press by which every blow of the matrix has landed (the dragons' bites are the slowest).</summary>
    private const int BlowLands = 60;

    /// <summary>How far the person may step from its place before the blow lands and still be in its reach, metres.</summary>
    private const float WalkedOff = 0.75f;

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

    private static bool Down(CharacterAI person) => MissionPlay.Floored(person);

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
