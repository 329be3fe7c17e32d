namespace Stomptown.Game.State;

/// <summary>How the level loses: the level's game manager shows the failure panel after a pause.</summary>
public interface IMissionFailure
{
    /// <summary>The mission is lost; its panel comes up <paramref name="time"/> seconds of game time later.</summary>
    void OnFailAfter(float time);
}
