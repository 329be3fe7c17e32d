namespace Stomptown.Engine.Scenes;

/// <summary>Progress of a scene load started with <see cref="SceneManager.LoadSceneAsync(int)"/>.</summary>
public sealed class AsyncOperation
{
    public bool isDone { get; internal set; }

    /// <summary>0 while queued, 1 once the scene is in place.</summary>
    public float progress { get; internal set; }

    /// <summary>Called once the scene is loaded.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
