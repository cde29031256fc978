using Skirmish.Engine.Core;

namespace Skirmish.Game.level;

/// <summary>
/// Pauses the level in the frame the window lost the desktop's focus or was minimised: the player
/// has gone elsewhere, and the level must not play on without them. The pause asks for no
/// interstitial to wait on their return. Runs before the level's keys and frame update.
/// </summary>
public sealed class WindowFocusPause : Component
{
    public GameController? controller;

    private bool watched;
    private bool wasFocused;
    private bool wasMinimized;

    protected override void Update()
    {
        var gc = controller;
        if (gc is null || gc.loadingShown) return;
        if (WindowLeft() && !gc.levelEnded && !gc.pauseShown) gc.Pause(askForAd: false);
    }

    private bool WindowLeft()
    {
        var app = runtime.app;
        // A window that never had the focus (one opened behind another) has not been left.
        var left = watched && ((wasFocused && !app.windowFocused) || (!wasMinimized && app.windowMinimized));
        watched = true;
        wasFocused = app.windowFocused;
        wasMinimized = app.windowMinimized;
        return left;
    }
}
