/*
 * Turns engine callbacks into an ordered list of "id.moment" strings that tests compare. Two
 * optional flags make Start also launch an endless routine or a zero-delay call, so their place in
 * the frame shows up too.
 */
using System.Collections;
using Stomptown.Engine.Core;
using Stomptown.Engine.Timing;

namespace Stomptown.Engine.Tests.Core;

/// <summary>A behaviour that writes every moment it gets into a shared log, tagged with its id.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Events = new();
    public string Id = "r";
    /// <summary>
    /// Both flags are read only in Start, so they must be set before the first tick.
    /// </summary>
    public bool RoutineOnStart;
    public bool InvokeOnStart;

    private void Note(string what) => Events.Add($"{Id}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start()
    {
        Note("Start");
        if (RoutineOnStart) StartCoroutine(Routine());
        if (InvokeOnStart) Invoke(Delayed, 0f);
    }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    private void Delayed() => Note("Invoke");

    private IEnumerator Routine()
    {
        while (true)
        {
            // Yielding first means that starting the routine records nothing; a note appears only
            // when it is resumed.
            yield return null;
            Note("Routine");
        }
    }
}
