/*
 * Checks the partner catalogue against the content file found under the content root, so an edit
 * to that data can fail here with no change in code. One test parses the file as it stands; the
 * other swaps one piece of its text for a bad one and expects parsing to throw.
 */
using Game.Scripts.Engine;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Partners;

/// <summary>The partner list as shipped, and a broken partner file reported with the file and the field.</summary>
public sealed class PartnerDataTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(Resources.LocateContentRoot(), PartnerCatalog.Path));

    [Fact]
    public void At_least_eight_partners_each_with_its_own_look_priced_from_500_to_6000()
    {
        var list = PartnerCatalog.Parse(Shipped).Partner;
        Assert.True(list.Count >= 8, $"{list.Count} partners");
        Assert.All(list, p => Assert.InRange(p.Price, 500, 6000));
        // The range check alone would pass with all prices in the middle; these two make both ends
        // be in use.
        Assert.Equal(500, list.Min(p => p.Price));
        Assert.Equal(6000, list.Max(p => p.Price));
        Assert.Equal(list.Count, list.Select(p => p.Look).Distinct().Count());
        Assert.Equal(list.Count, list.Select(p => p.Name).Distinct().Count());
        Assert.Contains(list, p => p.Look!.Head is FigureHead.Hat or FigureHead.Cap);
        Assert.Contains(list, p => p.Look!.Head is FigureHead.ShortHair or FigureHead.LongHair);
    }

    [Theory]
    [InlineData("\"price\": 500,", "\"price\": 0,", "partners[0].price")]
    [InlineData("\"price\": 500,", "\"price\": \"lots\",", "partners[0].price")]
    [InlineData("\"head\": \"LongHair\"", "\"head\": \"Crown\"", "partners[0].head")]
    [InlineData("\"skin\": \"#F1C6A5\"", "\"skin\": \"pink\"", "partners[0].skin")]
    [InlineData("\"name\": \"Mia\",", "\"name\": \" \",", "partners[0].name")]
    public void A_broken_partner_is_reported_with_the_file_and_the_field(string good, string bad, string field)
    {
        // Replace leaves the text as it is when nothing matches, so a reworded data file fails
        // here and not as a puzzling missing exception.
        Assert.Contains(good, Shipped);
        var ex = Assert.Throws<InvalidDataException>(() => PartnerCatalog.Parse(Shipped.Replace(good, bad)));
        Assert.Contains(PartnerCatalog.Path, ex.Message);
        Assert.Contains(field, ex.Message);
    }
}
