namespace Stomptown.Game.Automation.Autoplay;

/// <summary>
/// One headless mission the bot played: what ended it, after how much play, how many of the
/// goal it struck, at what cost in frames and wall time, and for a win the coins it earned and
/// its stars, at the difficulty it was played at; how many blows on civilians were counted in
/// all (every mission counts them, whatever its goal).
/// </summary>
public sealed record AutoplayResult(int Mission, int Character, string Kind, AutoplayOutcome Outcome, float PlaySeconds, int Frames, double WallSeconds, int Struck, int Goal,
    int Earned = 0, int Stars = 0, State.Difficulty Difficulty = State.Difficulty.Normal, int Civilians = 0);
