using Skirmish.Engine.Core;

namespace Skirmish.Engine.Scenes;

/// <summary>
/// A scene load in progress. <see cref="progress"/> runs from 0 to 0.9 while the scene is
/// read and built, and <see cref="isDone"/> turns true (with progress 1) once it has replaced the loaded scenes.
/// A coroutine may yield it to wait for the end.
/// </summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal readonly SceneDefinition definition;
    internal Task<object?>? preparing;
    internal Scene? built;
    internal int stage;

    internal AsyncOperation(SceneDefinition definition) => this.definition = definition;

    public string sceneName => definition.name;
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
}
