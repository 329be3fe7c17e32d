using Stomptown.Engine.Core;

namespace Stomptown.Engine.Packages.Breakables;

/// <summary>
/// Keeps the scene's breakables: <see cref="ResetAll()"/> puts every one of them back whole
/// where it first stood, and pieces with a lifetime are cleared when it runs out. One per
/// scene is enough; the reset also works through the static <see cref="ResetAll(Runtime)"/>.
/// </summary>
public sealed class BreakableManager : Behaviour
{
    /// <summary>Restores every breakable of this runtime, broken or not.</summary>
    public void ResetAll() => ResetAll(runtime);

    /// <summary>Restores every breakable of <paramref name="rt"/>; returns how many.</summary>
    public static int ResetAll(Runtime rt)
    {
        var all = rt.State<BreakableRegistry>().all;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsDestroyed) continue;
            all[i].Restore();
            n++;
        }
        return n;
    }

    /// <summary>The breakables of this runtime now.</summary>
    public IReadOnlyList<Breakable> breakables => runtime.State<BreakableRegistry>().all;

    protected override void Update()
    {
        var all = runtime.State<BreakableRegistry>().all;
        float dt = Time.deltaTime;
        for (int i = 0; i < all.Count; i++) all[i].Tick(dt);
    }
}
