using Stomptown.Engine.Core;

namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// Targets the bot gave up on for a while: one it could not reach, or one that took many
/// blows and still stands (a wreck the city keeps tagged, a car jammed in a corner).
/// </summary>
public sealed class AutoplaySkipList
{
    private const int Capacity = 64;
    private readonly GameObject?[] objects = new GameObject?[Capacity];
    private readonly float[] until = new float[Capacity];
    private int next;

    public void Skip(GameObject go, float now, float seconds)
    {
        for (int i = 0; i < Capacity; i++)
        {
            if (ReferenceEquals(objects[i], go))
            {
                until[i] = now + seconds;
                return;
            }
        }
        objects[next] = go;
        until[next] = now + seconds;
        next = (next + 1) % Capacity;
    }

    public bool Skips(GameObject go, float now)
    {
        for (int i = 0; i < Capacity; i++) if (ReferenceEquals(objects[i], go)) return until[i] > now;
        return false;
    }

    public void Clear()
    {
        Array.Clear(objects);
        next = 0;
    }
}
