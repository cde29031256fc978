/*
 * Walks the whole InputAction enum, so an action added without an entry in both default tables
 * fails here by name.
 */
using Skirmish.Kits;

namespace Skirmish.Tests.Kits;

public class InputActionsTests
{
    [Fact]
    public void Every_action_has_default_keys_and_gamepad_buttons()
    {
        foreach (var action in Enum.GetValues<InputAction>())
        {
            Assert.True(InputActions.Defaults.ContainsKey(action), $"{action} has no default keys");
            Assert.True(InputActions.PadDefaults.ContainsKey(action), $"{action} has no gamepad entry");
        }
    }
}
