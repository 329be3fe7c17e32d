using Stomptown.Engine.Core;
using Stomptown.Engine.Scenes;

namespace Stomptown.Engine.Tests;

/// <summary>Small helpers shared by the engine tests: runtimes, frames, temporary folders.</summary>
public static class TestKit
{
    public const float Frame = 1f / 60f;

    /// <summary>A headless runtime with the given scenes (or one empty scene), scene 0 loaded.</summary>
    public static Runtime NewRuntime(string? dataDir = null, params SceneDefinition[] scenes)
    {
        var list = scenes.Length > 0 ? scenes : [new SceneDefinition("Empty", _ => { })];
        var rt = new Runtime(list, new RuntimeOptions { DataDir = dataDir });
        rt.Input.Map = Input.TestInputMap.Create();
        rt.LoadSceneNow(0);
        return rt;
    }

    public static void Frames(this Runtime rt, int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) rt.Tick(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of wall time went by.</summary>
    public static void Seconds(this Runtime rt, float seconds, float dt = Frame) => rt.Frames((int)MathF.Round(seconds / dt), dt);
}

/// <summary>A temporary folder removed when the test ends.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Path = Directory.CreateTempSubdirectory("stomptown-test-").FullName;
    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
