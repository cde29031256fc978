/*
 * Measures the shipped weapons in the bench and compares the shop's offers pair by pair, so that a
 * change to the weapon data that leaves a priced gun without a role, or makes a cheaper one better
 * throughout, fails with the guns' names.
 */
using Skirmish.Bench.Kits;
using Skirmish.Tests.Support;

namespace Skirmish.Tests.Bench;

public class WeaponRolesTests
{
    [Fact]
    public void Every_gun_the_shop_sells_is_the_best_at_something_and_no_cheaper_gun_beats_it_everywhere()
    {
        var figures = WeaponBench.Measure(ShippedData.KitWeapons, ShippedData.Soldiers, trials: 3);
        var offers = WeaponBench.Offers(figures, ShippedData.Content.catalog.allInventoryInformation);
        foreach (var offer in offers)
        {
            var title = offer.item.inventoryTitle;
            // The gun every recruit is given need not lead at anything.
            if (offer.item.inventoryPrice > 0) Assert.True(WeaponBench.RolesOf(offer, offers).Count > 0, $"{title} is the best of the shop at nothing");
            // Free guns are held to this check too. A dearer gun may beat this one on every
            // figure; only a cheaper one fails the test.
            foreach (var other in offers)
                Assert.False(other != offer && other.CheaperThan(offer) && other.figures.Beats(offer.figures), $"{other.item.inventoryTitle} is cheaper than {title} and beats it on every figure");
        }
    }
}
