namespace Stomptown.Engine.Scenes;

/// <summary>
/// An entry of the build list: the scene's name and the description that creates and wires
/// its objects. The description runs inside a construction block, so Awake comes only after
/// every field it set is in place.
/// </summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
