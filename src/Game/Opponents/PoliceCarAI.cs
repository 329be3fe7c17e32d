using Stomptown.Engine.Core;

namespace Stomptown.Game.Opponents;

/// <summary>A mark a police car template may carry; it does nothing by itself.</summary>
public class PoliceCarAI : Behaviour
{
}
