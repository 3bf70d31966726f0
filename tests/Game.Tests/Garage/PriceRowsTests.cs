/*
 * Checks the shipped price rows against the car catalogue, and checks that damaged rows are
 * refused. Rows and cars are matched by index alone, so both lists must keep the same order and
 * length. The first two tests read the shipped content through Shipped and guard the balance of
 * the offers: amounts, chest cars, and stats that rise with the price. The last one swaps a single
 * row in a temporary copy of the content and reads the error that loading throws.
 */
using Game.Scripts.Engine;
using Game.Scripts.ScriptableObjects.VehiclesPrice;
using Platform.Core;
using Platform.Vehicles;

namespace Game.Tests.Garage;

/// <summary>The shipped price rows against the cars they price, and damaged rows refused with the file and the field.</summary>
public sealed class PriceRowsTests
{
    private static Resources Content => new(Resources.LocateContentRoot());

    /// <summary>
    /// The catalogue is loaded first because its count is handed to the loading of the price rows.
    /// </summary>
    private static (IReadOnlyList<CarDescription> Cars, List<VehiclePrice> Rows) Shipped()
    {
        var cars = CarCatalog.Load(Content);
        return (cars.Cars, GameAssets.Load(Content, cars.Count).VehiclesPrice.Values);
    }

    /// <summary>
    /// True also when the row names other ways beside this one, so one row can be counted under
    /// several ways.
    /// </summary>
    private static bool Has(VehiclePrice r, CurrencyType bit) => (r.VehicleCurrencyType & bit) != 0;

    [Fact]
    public void Every_way_of_getting_a_car_is_on_offer_in_amounts_the_player_can_reach()
    {
        var (cars, rows) = Shipped();
        // One row for each car, and the car at index 0 costs nothing, so a new player has
        // something to drive.
        Assert.Equal(cars.Count, rows.Count);
        Assert.Equal(CurrencyType.None, rows[0].VehicleCurrencyType);
        var money = rows.Where(r => Has(r, CurrencyType.Money)).Select(r => r.MoneyPrice).ToList();
        Assert.True(money.Count >= cars.Count / 2, $"{money.Count} cars for money");
        Assert.InRange(money.Min(), 5001, 8000); // above the 5,000 the player starts with, a few levels away
        Assert.InRange(money.Max(), 200_000, 250_000);
        Assert.Contains(rows, r => Has(r, CurrencyType.Token));
        var levels = rows.Where(r => Has(r, CurrencyType.Level)).ToList();
        Assert.True(levels.Count >= 3);
        Assert.All(levels, r => Assert.InRange(r.LevelValue, 10, 50));
        var videos = rows.Where(r => Has(r, CurrencyType.Video)).ToList();
        Assert.True(videos.Count >= 2);
        Assert.All(videos, r => Assert.InRange(r.VideoValue, 3, 8));
        var distance = rows.Where(r => Has(r, CurrencyType.KM)).ToList();
        Assert.True(distance.Count >= 2);
        Assert.All(distance, r => Assert.InRange(r.KMToBeDriven, 25, 150));
        // Cars 25 and 27 come only from chests, and they are among the best.
        Assert.Equal([25, 27], Enumerable.Range(0, rows.Count).Where(i => Has(rows[i], CurrencyType.Chest)));
        // Equality rather than Has: a chest car may name no second way to get it.
        Assert.All(new[] { 25, 27 }, i => Assert.Equal(CurrencyType.Chest, rows[i].VehicleCurrencyType));
        foreach (int i in new[] { 25, 27 })
            Assert.True(cars.Count(c => c.PowerKw > cars[i].PowerKw) <= 3, $"{cars[i].Name} is not among the strongest");
    }

    /// <summary>Within each way of paying, a dearer car is at least as fast, strong and sure-footed as a cheaper one.</summary>
    [Theory]
    [InlineData(CurrencyType.Money)]
    [InlineData(CurrencyType.Token)]
    [InlineData(CurrencyType.Level)]
    public void Stats_rise_with_the_price(CurrencyType way)
    {
        var (cars, rows) = Shipped();
        // The last arm serves Level, the only other way the cases pass in.
        int Price(VehiclePrice r) => way switch
        {
            CurrencyType.Money => r.MoneyPrice,
            CurrencyType.Token => r.TokenPrice,
            _ => r.LevelValue,
        };
        // Holds car indices sorted by price, so the same index reaches both the row and the car.
        var priced = Enumerable.Range(0, rows.Count).Where(i => Has(rows[i], way)).OrderBy(i => Price(rows[i])).ToList();
        Assert.True(priced.Count >= 3);
        for (int k = 1; k < priced.Count; k++)
        {
            var (a, b) = (cars[priced[k - 1]], cars[priced[k]]);
            // Sorting puts equal prices side by side, so comparing neighbours is enough to find
            // any two cars that cost the same.
            Assert.True(Price(rows[priced[k]]) > Price(rows[priced[k - 1]]), $"{a.Name} and {b.Name} cost the same");
            // Equal stats pass, lower ones do not. Since "at least as good" carries along the
            // chain, checking neighbours covers every pair.
            Assert.True(b.PowerKw >= a.PowerKw && b.TopSpeedKmh >= a.TopSpeedKmh && b.Grip >= a.Grip,
                $"{b.Name} costs more than {a.Name} but is not better ({b.PowerKw}/{b.TopSpeedKmh}/{b.Grip} against {a.PowerKw}/{a.TopSpeedKmh}/{a.Grip})");
        }
    }

    /// <summary>
    /// Each row text begins with the value of vehicleCurrencyType itself, followed by any further
    /// fields. An amount left out, as for Token, is refused with the same message as a zero, while
    /// a negative amount gets its own message.
    /// </summary>
    [Theory]
    [InlineData("\"Money, Token\", \"moneyPrice\": 100, \"tokenPrice\": 5", "values[1].vehicleCurrencyType", "2 paying ways")]
    [InlineData("\"Money, Level\", \"moneyPrice\": 100, \"levelValue\": 5", "values[1].vehicleCurrencyType", "2 paying ways")]
    [InlineData("\"Money\", \"moneyPrice\": 0", "values[1].moneyPrice", "must be 1 to")]
    [InlineData("\"Money\", \"moneyPrice\": 20000000", "values[1].moneyPrice", "must be 1 to")]
    [InlineData("\"Token\"", "values[1].tokenPrice", "must be 1 to")]
    [InlineData("\"Level\", \"levelValue\": 5000", "values[1].levelValue", "must be 1 to")]
    [InlineData("\"Video\", \"videoValue\": 0", "values[1].videoValue", "must be 1 to")]
    [InlineData("\"KM\", \"kmToBeDriven\": 0", "values[1].kmToBeDriven", "above 0")]
    [InlineData("\"Money\", \"moneyPrice\": -5", "values[1].moneyPrice", "0 or more")]
    [InlineData("64", "values[1].vehicleCurrencyType", "unknown bit")]
    public void A_bad_price_row_is_refused_naming_the_file_and_the_field(string row, string field, string problem)
    {
        // The damage is done in a copy, so the shipped file stays as it is for the other tests.
        using var copy = new ContentCopy();
        var text = copy.Read(GameAssets.VehiclePricesPath);
        const string second = "{ \"vehicleCurrencyType\": \"Money\", \"moneyPrice\": 32000 }";
        // Replace leaves the text unchanged when it finds nothing, and the load would then meet no
        // damaged row. This stops the test with a clear cause when the price of the row at index 1
        // is changed in the shipped file.
        Assert.Contains(second, text);
        copy.Write(GameAssets.VehiclePricesPath, text.Replace(second, "{ \"vehicleCurrencyType\": " + row + " }"));
        var ex = Assert.Throws<InvalidDataException>(() => GameAssets.Load(new Resources(copy.Root), 30));
        Assert.Contains(GameAssets.VehiclePricesPath, ex.Message);
        Assert.Contains(field, ex.Message);
        Assert.Contains(problem, ex.Message);
    }
}
