/*
 * Walks the tables of room items, cats and skins and checks the rules that tie rows together: the
 * first entry is free, the later ones cost something, and indexes and names agree.
 */
using Felinora.Scenes;

namespace Felinora.Tests.Scenes;

/// <summary>The content table's rows hold together: a row that lost a price or a name shows here, not in play.</summary>
public sealed class GameContentTests
{
    [Fact]
    public void Every_room_item_kind_prices_each_item_after_the_first_and_prices_rise()
    {
        foreach (RoomItemKind kind in RoomCatalogue.All)
        {
            // With the first price at 0, the strict rise checked below also makes each later price
            // positive. Prices of 0, 50, 50 would fail.
            Assert.Equal(0, kind.Variants[0].Price);
            for (int i = 1; i < kind.Variants.Length; i++)
            {
                Assert.True(kind.Variants[i].Price > kind.Variants[i - 1].Price, $"{kind.ObjectStem}_{i} is not dearer than the one before");
            }
        }
    }

    /// <summary>
    /// The first item is free, so three items need two prices: one is too few and three are too
    /// many.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50 })]
    [InlineData(new[] { 50, 100, 150 })]
    public void A_room_item_row_whose_prices_do_not_match_its_items_is_refused(int[] prices)
    {
        var failure = Assert.Throws<ArgumentException>(() => new RoomItemContent("Rug", ["Round", "Braided", "Fish-shaped"], prices));

        Assert.Contains("Rug: 3 items need 2 prices", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Cats_sit_at_their_own_index_and_only_the_first_is_free()
    {
        for (int i = 0; i < GameContent.Cats.Length; i++)
        {
            Assert.Equal(i, GameContent.Cat(i).Index);
            // Comparing two conditions tests both directions: cat 0 must be free and no other may
            // be.
            Assert.Equal(i == 0, GameContent.Cat(i).AdoptionPrice == 0);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => GameContent.Cat(GameContent.Cats.Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameContent.Cat(-1));
    }

    [Fact]
    public void The_wardrobe_names_one_home_figure_per_skin_and_only_the_first_is_free()
    {
        // A name used twice would shrink the distinct count below the number of skins.
        Assert.Equal(GameContent.Skins.Length, GameContent.HomeFigures.Distinct(StringComparer.Ordinal).Count());
        for (int i = 0; i < GameContent.Skins.Length; i++)
        {
            Assert.Equal(GameContent.Skins[i].HomeFigure, GameContent.HomeFigures[i]);
            Assert.Equal(i == 0, GameContent.Skins[i].Price == 0);
        }
    }
}
