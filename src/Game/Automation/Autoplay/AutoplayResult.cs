namespace Stomptown.Game.Automation.Autoplay;

/// <summary>One headless mission the bot played: what ended it, after how much play, how many of the goal it struck, and at what cost in frames and wall time.</summary>
public sealed record AutoplayResult(int Mission, int Character, string Kind, AutoplayOutcome Outcome, float PlaySeconds, int Frames, double WallSeconds, int Struck, int Goal);
