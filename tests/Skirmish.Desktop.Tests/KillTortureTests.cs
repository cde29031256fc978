/*
 * Runs the executable's own kill test in a temporary folder and takes its exit code and summary
 * line as the verdict.
 */
using Skirmish.Desktop.Tests.Support;

namespace Skirmish.Desktop.Tests;

/// <summary>A short run of the kill test against the real executable: SIGKILLs lose nothing.</summary>
public sealed class KillTortureTests
{
    [Fact]
    public void Killing_the_game_at_random_moments_leaves_every_save_whole_and_loses_nothing()
    {
        var root = Path.Combine(Path.GetTempPath(), "skirmish-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // Declared inside the try, so the process is disposed before the finally block deletes
            // the folder it works in.
            using var game = GameProcess.Bench(null, root, null, "--torture", "kill", "--count", "24");
            var code = game.WaitForExit(240);
            Assert.True(code == 0, game.output);
            Assert.Contains("0 torn or ill-typed, 0 lost", game.output);
        }
        finally { Directory.Delete(root, true); }
    }
}
