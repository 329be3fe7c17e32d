namespace Stomptown.Game.Automation.Autoplay;

/// <summary>How a mission the bot played ended, as its panels showed it.</summary>
public enum AutoplayOutcome { Playing, Won, TimeUp, Failed }
