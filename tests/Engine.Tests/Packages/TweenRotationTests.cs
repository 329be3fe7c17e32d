/*
 * Drives a TweenRotation by hand-stepped time and reads the yaw it has reached. Spinner builds a
 * one-second turn from 0 to 90 degrees, Run ticks the runtime, and Yaw converts the local rotation
 * back to degrees. The caller owns the runtime that Spinner returns and disposes it.
 */
using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Engine.Packages.Tween;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests.Packages;

public class TweenRotationTests
{
    private const float Frame = 1f / 50f;

    private static (Runtime rt, TweenRotation tween) Spinner(TweenStyle style)
    {
        var rt = new Runtime([new SceneDefinition("Empty", _ => { })]);
        rt.LoadSceneNow(0);
        using var _ = rt.Enter();
        var t = new GameObject("Coin").AddComponent<TweenRotation>();
        t.fromEuler = Vector3.Zero;
        t.toEuler = new Vector3(0, 90, 0);
        t.duration = 1f;
        t.style = style;
        return (rt, t);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounds to whole ticks, with halves going to the even number: 1.25 s is 62.5 ticks, so 62
        // are run.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) rt.Tick(Frame);
    }

    private static float Yaw(TweenRotation t) => MathUtil.ToEuler(t.transform.localRotation).Y;

    /// <summary>
    /// Past the first second the style decides: at 1.25 s Loop has restarted and is a quarter
    /// through (22.5), while PingPong is a quarter of the way back (67.5).
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Once, 0.5f, 45f)]
    [InlineData(TweenStyle.Once, 2.5f, 90f)]
    [InlineData(TweenStyle.Loop, 1.25f, 22.5f)]
    [InlineData(TweenStyle.PingPong, 1.25f, 67.5f)]
    [InlineData(TweenStyle.PingPong, 2.5f, 45f)]
    public void Rotation_follows_its_style_over_time(TweenStyle style, float seconds, float yaw)
    {
        var (rt, t) = Spinner(style);
        using (rt)
        {
            Run(rt, seconds);
            Assert.Equal(yaw, Yaw(t), 0);
        }
    }

    [Fact]
    public void Disabling_stops_where_it_is_and_enabling_carries_on()
    {
        var (rt, t) = Spinner(TweenStyle.Once);
        using (rt)
        {
            Run(rt, 0.5f);
            t.enabled = false;
            Run(rt, 1f);
            Assert.Equal(45f, Yaw(t), 0);
            t.enabled = true;
            Run(rt, 0.3f);
            // Only enabled time counts: 0.5 s + 0.3 s is 0.8 of 90 degrees, or 72.
            Assert.Equal(72f, Yaw(t), 0);
        }
    }

    [Fact]
    public void Euler_ends_turn_through_a_full_spin()
    {
        var (rt, t) = Spinner(TweenStyle.Loop);
        using (rt)
        {
            // As quaternions 0 and 360 degrees are the same rotation, so only interpolating the
            // Euler angles gives 180 at half time.
            t.toEuler = new Vector3(0, 360, 0);
            Run(rt, 0.5f);
            Assert.Equal(180f, Yaw(t), 0);
        }
    }
}
