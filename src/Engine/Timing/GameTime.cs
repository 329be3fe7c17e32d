namespace Stomptown.Engine.Timing;

/// <summary>
/// The runtime's clock. Game time runs at <see cref="timeScale"/>; unscaled time is wall time.
/// Inside a physics step <see cref="deltaTime"/> answers the step length, as step code expects.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Most game time one frame may advance, so a stall does not explode the physics.</summary>
    public const float MaxFrameDelta = 0.1f;

    private float scale = 1f;
    private float frameDelta;

    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public float deltaTime => inFixedTimeStep ? FixedStep : frameDelta;
    public float unscaledDeltaTime { get; private set; }
    public float fixedDeltaTime => FixedStep;
    public float smoothDeltaTime => deltaTime;

    public double timeAsDouble { get; private set; }
    public float time => (float)timeAsDouble;
    public double unscaledTimeAsDouble { get; private set; }
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public float realtimeSinceStartup => (float)unscaledTimeAsDouble;

    /// <summary>Game time at the current (or last) physics step.</summary>
    public float fixedTime { get; private set; }

    public int frameCount { get; private set; }
    public long fixedStepCount { get; private set; }
    public bool inFixedTimeStep { get; internal set; }

    private double accumulator;

    /// <summary>Starts a frame: advances the clocks by a wall-clock delta.</summary>
    internal void BeginFrame(float wallDelta)
    {
        if (!float.IsFinite(wallDelta) || wallDelta < 0f) wallDelta = 0f;
        frameCount++;
        unscaledDeltaTime = wallDelta;
        unscaledTimeAsDouble += wallDelta;
        frameDelta = MathF.Min(wallDelta * scale, MaxFrameDelta);
        timeAsDouble += frameDelta;
        accumulator += frameDelta;
    }

    /// <summary>Takes one physics step from the accumulator if it holds one.</summary>
    internal bool TryTakeFixedStep()
    {
        // The tolerance keeps 50 steps per game second exact despite float deltas like 1/60.
        if (accumulator + 1e-6 < FixedStep) return false;
        accumulator -= FixedStep;
        if (accumulator < 0) accumulator = 0;
        fixedStepCount++;
        fixedTime = (float)(fixedStepCount * (double)FixedStep);
        return true;
    }
}
