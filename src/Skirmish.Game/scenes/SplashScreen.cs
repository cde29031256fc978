using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.frontend;

namespace Skirmish.Game.scenes;

/// <summary>Moves the boot splash's bar along with the boot loader's wait.</summary>
public sealed class SplashScreen : Component
{
    public Loading? loading;
    public Image? bar;

    protected override void Update()
    {
        if (loading is null || bar is null) return;
        bar.fillAmount = loading.waitForSecond <= 0f ? 1f : loading.waited / loading.waitForSecond;
    }
}
