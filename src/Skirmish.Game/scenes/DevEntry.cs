using Skirmish.Engine.Core;

namespace Skirmish.Game.scenes;

/// <summary>Switches from the boot scene to the chosen story scene on the first frame (the <c>--scene</c> entry).</summary>
public sealed class DevEntry : Component
{
    public string sceneName = "";
    private bool done;

    protected override void Update()
    {
        if (done) return;
        done = true;
        SceneManager.LoadScene(sceneName);
    }
}
