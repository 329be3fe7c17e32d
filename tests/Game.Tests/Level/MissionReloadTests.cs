using System.Numerics;
using System.Runtime.CompilerServices;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Traffic;
using Stomptown.Engine.Physics;
using Stomptown.Game.Level;

namespace Stomptown.Game.Tests.Level;

/// <summary>Missions played again and again (a long session, the attract mode) keep only the city in play.</summary>
public class MissionReloadTests
{
    [Fact]
    public void A_restart_leaves_nothing_of_the_last_plays_city_alive_even_a_car_kicked_past_the_speed_clamp()
    {
        using var rt = LevelHarness.Mission(2);
        var lastPlay = Track(rt);
        PlayKickAndRestart(rt);

        var kept = StillAlive(lastPlay);

        Assert.True(kept.Count == 0, $"{kept.Count} objects of the last play are still alive, such as {string.Join(", ", kept.Take(5))}");
        Assert.True(rt.Log.Contains("launched at"), "the kick went past the speed clamp");
    }

    /// <summary>Starts the mission, kicks a car, lets the clock run out and presses "Restart".</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlayKickAndRestart(Runtime rt)
    {
        rt.StartMission();
        rt.Frames(60);
        KickACar(rt);
        TimeCounter.Instance!.StopTimer();
        rt.Until(() => rt.Shown("TimeUpPanel"), 3f);
        rt.Press("Restart");
        rt.Frames(30);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<GameObject>> Track(Runtime rt)
    {
        var list = new List<WeakReference<GameObject>>();
        foreach (var go in rt.AllObjects) list.Add(new WeakReference<GameObject>(go));
        return list;
    }

    /// <summary>A kick as the brawler gives a traffic car: a force that would send it off at 2,000 m/s.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void KickACar(Runtime rt)
    {
        using (rt.Enter())
        {
            var car = rt.FindObjectOfType<TrafficCar>()!;
            var body = car.GetComponent<Rigidbody>()!;
            body.AddForce(Vector3.Normalize(car.transform.forward + Vector3.UnitY * 0.01f) * 2000f * 50f * body.mass);
        }
        rt.Frames(2);
    }

    /// <summary>Collects, then names the tracked objects that were destroyed yet are still alive (objects kept across loads, such as the ads' holder, stay by design).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<string> StillAlive(List<WeakReference<GameObject>> tracked)
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var kept = new List<string>();
        foreach (var w in tracked)
            if (w.TryGetTarget(out var go) && go.IsDestroyed) kept.Add($"'{go.name}'");
        return kept;
    }
}
