using System.Numerics;
using Stomptown.Engine.Core;
using Stomptown.Game.Player;
using Stomptown.Game.State;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>What a pilot works with in one frame: the world, the player, the camera, the mission's kind and the bot's hands.</summary>
public sealed class AutoplayContext
{
    public AutoplayContext(Runtime runtime, AutoplayInput input)
    {
        Runtime = runtime;
        Input = input;
        SkipNow = go => Skips.Skips(go, Now);
    }

    /// <summary>The skip list's answer at this moment, for the target search.</summary>
    public Func<GameObject, bool> SkipNow { get; }

    /// <summary>The active player character and its kind ("dragon", "brawler", "robot", "stand-in"), read off the controller it carries; or null.</summary>
    public static GameObject? FindPlayer(Runtime rt, out string kind)
    {
        var all = rt.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            if (go.TryGetComponent<IPlayerCharacter>(out var pc))
            {
                kind = pc.PlayerKind;
                return go;
            }
        }
        kind = "";
        return null;
    }

    public Runtime Runtime { get; }
    public AutoplayInput Input { get; }
    public AutoplaySkipList Skips { get; } = new();
    /// <summary>The armed opponents about, looked at a few times a second by the pilot.</summary>
    public AutoplayThreats Threats { get; } = new();
    public GameObject? Player { get; set; }
    public Transform? Camera { get; set; }
    public TargetKind Kind { get; set; }

    /// <summary>Game time now, seconds: the pilots' clock stops with the level.</summary>
    public float Now => Runtime.Time.time;
    public float DeltaTime => Runtime.Time.deltaTime;

    public Vector3 PlayerPosition => Player?.transform.position ?? Vector3.Zero;

    /// <summary>
    /// The stick that moves the character toward world direction <paramref name="dir"/> (on the
    /// ground), given that the characters walk relative to where the camera looks.
    /// </summary>
    public Vector2 StickToward(Vector3 dir, float strength)
    {
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) return Vector2.Zero;
        dir = Vector3.Normalize(dir);
        var fwd = Vector3.UnitZ;
        var right = Vector3.UnitX;
        if (Camera is not null && !Camera.IsDestroyed)
        {
            var f = Camera.forward;
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f)
            {
                fwd = Vector3.Normalize(f);
                var r = Camera.right;
                r.Y = 0f;
                right = r.LengthSquared() > 1e-6f ? Vector3.Normalize(r) : new Vector3(fwd.Z, 0f, -fwd.X);
            }
        }
        var s = new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, fwd));
        float m = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return m < 1e-6f ? Vector2.Zero : s / m * strength;
    }

    /// <summary>How well the camera looks along <paramref name="dir"/> on the ground: 1 straight along it, -1 away.</summary>
    public float CameraAlignment(Vector3 dir)
    {
        if (Camera is null || Camera.IsDestroyed) return 0f;
        var f = Camera.forward;
        f.Y = 0f;
        dir.Y = 0f;
        if (f.LengthSquared() < 1e-6f || dir.LengthSquared() < 1e-6f) return 0f;
        return Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(dir));
    }
}
