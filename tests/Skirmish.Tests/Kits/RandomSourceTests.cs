/*
 * Checks that drawing extra cosmetic random numbers does not change the course of a seeded fight.
 * Fight plays the same three against three battle from one seed and writes the outcome as text.
 * The test runs it with and without a component that draws a cosmetic number every frame, and
 * compares the two texts.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Kits.ai;

namespace Skirmish.Tests.Kits;

public class RandomSourceTests
{
    /// <summary>Draws one cosmetic number every frame, as a look would.</summary>
    private sealed class CosmeticDrawer : Component
    {
        protected internal override void Update() => _ = Application.cosmetic.Value;
    }

    private static string Fight(bool extraCosmeticDraws)
    {
        using var w = new KitWorld(seed: 11);
        var soldiers = new List<SoldierHealth>();
        for (var i = 0; i < 3; i++)
        {
            soldiers.Add(w.Soldier(new Vector3(-4 + 4 * i, 0.05f, 15), team: 0, yaw: 0f, skill: 0.6f, name: "Blue" + i));
            soldiers.Add(w.Soldier(new Vector3(-4 + 4 * i, 0.05f, -15), team: 1, yaw: 180f, skill: 0.6f, name: "Red" + i));
        }
        if (extraCosmeticDraws) w.level.AddComponent<CosmeticDrawer>();
        w.Frames(60 * 120);
        var state = new List<string>();
        foreach (var s in soldiers)
        {
            var p = s.transform.position;
            // Health and position are rounded to three decimals. The flag prints as True or False,
            // and as the other fields are numbers, the test can search the text for a death.
            state.Add($"{s.teamId}:{s.health:0.###}:{s.isDead}:{p.X:0.###},{p.Z:0.###}");
        }
        return string.Join(" ", state);
    }

    [Fact]
    public void A_seeded_fight_ends_the_same_when_a_look_draws_more_cosmetic_numbers()
    {
        var plain = Fight(extraCosmeticDraws: false);
        Assert.True(plain.Contains("True"), plain); // the fight really happened: someone fell
        Assert.Equal(plain, Fight(extraCosmeticDraws: true));
    }
}
