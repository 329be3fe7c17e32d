using Stomptown.Engine.Core;

namespace Stomptown.Game.City;

/// <summary>Hides a fallen building once it has sunk out of sight, so it stops costing physics and drawing.</summary>
public class SinkOut : Behaviour
{
    /// <summary>How far below its start the object must be before it goes, metres.</summary>
    public float depth = 20f;

    private float startY;

    protected override void Start() => startY = transform.position.Y;

    protected override void Update()
    {
        if (transform.position.Y < startY - depth) gameObject.SetActive(false);
    }
}
