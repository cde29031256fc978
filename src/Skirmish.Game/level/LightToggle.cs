using Skirmish.Engine.Core;

namespace Skirmish.Game.level;

/// <summary>Keeps a light object on exactly while <see cref="ToggleLight"/> is set; a change shows on the next frame.</summary>
public sealed class LightToggle : Component
{
    public bool ToggleLight;
    public GameObject? LightSource;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (LightSource is null) return;
        if (LightSource.activeSelf != ToggleLight) LightSource.SetActive(ToggleLight);
    }
}
