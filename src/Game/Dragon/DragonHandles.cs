using Stomptown.Engine.Core;

namespace Stomptown.Game.Dragon;

/// <summary>What the scene wires after placing a dragon: its object, motor and camera anchor, and how far back and up a follow camera should sit.</summary>
public sealed record DragonHandles(
    GameObject Player,
    DragonController Controller,
    Transform CameraTarget,
    float CameraDistance,
    float CameraHeight);
