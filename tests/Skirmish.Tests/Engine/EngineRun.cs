using Skirmish.Engine.Core;
using Skirmish.Engine.Platform;
using Skirmish.Engine.Prefs;
using Skirmish.Engine.Scenes;

namespace Skirmish.Tests.Engine;

/// <summary>A bare run with one empty loaded scene, stepped by hand in 1/60 s frames.</summary>
internal sealed class EngineRun : IDisposable
{
    public const float Step = 1f / 60f;

    public Runtime rt { get; }
    public Scene scene { get; }
    public NullPlatform platform { get; } = new();

    public EngineRun(string sceneName = "T", ISaveBackend? backend = null)
    {
        rt = new Runtime(new PreferenceStore(backend ?? new InMemorySaveBackend()), platform, randomSeed: 1);
        scene = rt.scenes.CreateAndActivate(sceneName);
    }

    /// <summary>A new object at the root of the scene, or under a parent.</summary>
    public GameObject Add(string name, Transform? parent = null, bool active = true)
    {
        rt.MakeCurrent();
        var go = new GameObject(name);
        if (!active) go.SetActive(false);
        if (parent is null) scene.Add(go);
        else go.transform.SetParent(parent, false);
        return go;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) rt.Step(Step);
    }

    public void Dispose() => rt.Dispose();
}
