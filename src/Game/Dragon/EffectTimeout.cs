using Stomptown.Engine.Core;
using Stomptown.Engine.Rendering;

namespace Stomptown.Game.Dragon;

/// <summary>
/// A short effect that replays each time its object is shown and hides its object again after
/// <see cref="seconds"/>, so an effect that is only ever shown (the simple attack's puff of
/// fire) plays once per showing.
/// </summary>
public class EffectTimeout : Behaviour
{
    public float seconds = 0.9f;
    private float shownAt;

    protected override void OnEnable()
    {
        shownAt = Time.time;
        GetComponent<ParticleEffect>()?.Play();
    }

    protected override void Update()
    {
        if (Time.time - shownAt >= seconds) gameObject.SetActive(false);
    }
}
