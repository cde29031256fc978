namespace Skirmish.Engine.Scenes;

/// <summary>
/// How a scene is made: <see cref="prepare"/> reads and checks its data and may run off the
/// main thread (it must not touch game objects); <see cref="build"/> makes the objects on the
/// main thread from what prepare returned.
/// </summary>
public sealed class SceneDefinition(string name, Action<Scene, object?> build, Func<object?>? prepare = null)
{
    public string name { get; } = name;
    public Func<object?>? prepare { get; } = prepare;
    public Action<Scene, object?> build { get; } = build;
}
