/*
 * Walks the brawler into a crate and gathers the feedback of that one strike, then separately
 * checks that repeated score pop-ups allocate nothing. The strike test samples the pause, flash,
 * shake and pop-up after each tick, because they are short and need not be visible on the same
 * frame. The score is read before and after the walk, and the difference gives the text the pop-up
 * must show.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Input;
using Stomptown.Game.Cameras;
using Stomptown.Game.City;
using Stomptown.Game.Feedback;
using Stomptown.Game.Level;
using Stomptown.Game.State;
using Stomptown.Game.Tests.Level;

namespace Stomptown.Game.Tests.Cameras;

/// <summary>What a landed strike shows, in the real mission scene with the brawler knocking a crate over.</summary>
public class StrikeFeedbackTests
{
    [Fact]
    public void Walking_into_a_crate_stops_play_briefly_flashes_it_shakes_the_view_and_pops_up_its_award_over_it()
    {
        using var rt = LevelHarness.Mission(2, 2);
        rt.StartMission();
        rt.PlayFor(0.5f);
        var player = PlayersHolder.instance!.Player!.transform;
        // The nearest crate: the brawler stands 4 m off, facing it, and walks into it.
        Stomptown.Game.City.Box? crate = null;
        foreach (var b in rt.FindObjectsOfType<Stomptown.Game.City.Box>())
            if (crate is null || Vector3.Distance(b.transform.position, player.position) < Vector3.Distance(crate.transform.position, player.position)) crate = b;
        Assert.NotNull(crate);
        var car = crate!.gameObject;
        var c = car.transform.position;
        // The crate's position cancels out, leaving the direction (-40, 0, -7), or about (-0.985,
        // 0, -0.172) as a unit vector. The player is placed along it and turned to face back.
        var away = Vector3.Normalize(new Vector3(c.X - 40f, 0, c.Z - 7f) - new Vector3(c.X, 0, c.Z));
        player.position = new Vector3(c.X, 0f, c.Z) + away * 4f;
        player.rotation = MathUtil.LookRotation(-away);
        SmoothFollow.instance!.ResetView();
        rt.PlayFor(0.5f);
        // Read after the half second of settling, so that points gained earlier do not count as
        // the crate's award.
        float score = Globalscript.Score;

        bool slowed = false, flashed = false;
        float shake = 0f;
        string? popped = null;
        Vector2 popAt = default;
        rt.Input.SetKey(KeyCode.W, true);
        // Ends with the tick on which a pop-up first shows, or after 240 ticks if the crate is
        // never struck.
        for (int i = 0; i < 240 && popped is null; i++)
        {
            rt.Tick(LevelHarness.Frame);
            slowed |= rt.Time.timeScale == HitPause.slowScale;
            flashed |= car.GetComponent<HitFlash>() is { flashing: true };
            shake = MathF.Max(shake, CameraShake.instance!.trauma);
            foreach (var t in ScorePopups.instance!.Showing())
            {
                popped = t;
                // Showing() gives only texts, so the position is found by matching the enabled
                // label with the same text.
                foreach (var l in ScorePopups.instance.GetComponentsInChildren<Engine.Ui.Text>())
                    if (l.enabled && l.text == t) popAt = l.GetComponent<Engine.Ui.RectTransform>()!.anchoredPosition;
            }
        }
        rt.Input.SetKey(KeyCode.W, false);
        float award = Globalscript.Score - score;
        Assert.True(award > 0f, "the crate gave nothing");
        // The format drops a zero decimal and uses a point in any locale: 10 reads "+10" and 12.5
        // reads "+12.5".
        Assert.Equal("+" + award.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture), popped);
        Assert.True(slowed, "no hit pause");
        Assert.True(flashed, "the crate did not flash");
        Assert.True(shake > 0.1f, "the view did not shake");
        // The pop-up stands over the car, on screen.
        Assert.InRange(popAt.X, 100f, 1180f);
        Assert.InRange(popAt.Y, 60f, 680f);
        rt.PlayFor(1f);
        // One second later the slow-down must be over and time back at full speed.
        Assert.Equal(1f, rt.Time.timeScale);
    }

    [Fact]
    public void Awards_of_amounts_shown_before_pop_up_without_making_anything()
    {
        using var rt = LevelHarness.Mission(2, 2);
        rt.StartMission();
        rt.PlayFor(0.5f);
        var at = PlayersHolder.instance!.Player!.transform.position;
        float[] amounts = [10f, 5f, 25f, 3.5f, -2f];
        // Shows each amount once before measuring, so that first-time work for its text is already
        // done.
        using (rt.Enter())
            foreach (var a in amounts) ScorePopups.instance!.Show(a, at);
        long mark = Stomptown.Engine.Tests.ThreadAllocation.Mark();
        // Fifty calls go through the five amounts ten times.
        using (rt.Enter())
            for (int i = 0; i < 50; i++) ScorePopups.instance!.Show(amounts[i % amounts.Length], at);
        Assert.Equal(0, Stomptown.Engine.Tests.ThreadAllocation.Since(mark));
        Assert.Contains("+3.5", ScorePopups.instance!.Showing());
        // A negative amount carries only its minus sign, with no plus before it.
        Assert.Contains("-2", ScorePopups.instance.Showing());
    }
}
