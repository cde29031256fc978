using System.Collections;
using Skirmish.Engine.Core;

namespace Skirmish.Game.frontend;

/// <summary>
/// The boot loader: waits <see cref="waitForSecond"/> seconds of game time (standing still while
/// the time scale is 0, as it is under the consent panel), then opens the menu.
/// </summary>
public sealed class Loading : Component
{
    public float waitForSecond = 1.5f;

    /// <summary>Game time waited so far; the splash bar follows it.</summary>
    public float waited { get; private set; }

    protected override void Start() => StartCoroutine("LoadScene", "Menu");

    private IEnumerator LoadScene(string sceneName)
    {
        yield return new WaitForSeconds(waitForSecond);
        SceneManager.LoadScene(sceneName);
    }

    protected override void Update() => waited = Math.Min(waitForSecond, waited + Time.deltaTime);
}
