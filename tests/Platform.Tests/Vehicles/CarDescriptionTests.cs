/*
 * Checks how car descriptions are read from JSON and whether the cars in the content folder are
 * fit to ship. Two tests load the real folder, one through VehicleSystem and one through
 * CarDescription.LoadFolder, and check order, limits and variety. The others start from one valid
 * description held as text: it is parsed as it stands, written to a temporary folder to provoke a
 * name clash, or spoiled in one place to see that the error names the file and the field.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class CarDescriptionTests
{
    /// <summary>
    /// The tests below edit this by plain text replacement, so its spacing and number formats
    /// matter as much as its values. Changing either can leave an edit with nothing to match.
    /// </summary>
    private const string Good = """
        {
          "name": "Test",
          "style": "Saloon",
          "factoryWheel": 1,
          "body": { "length": 4.2, "width": 1.8, "height": 0.7, "clearance": 0.2, "cabinLength": 2.0, "cabinHeight": 0.6, "cabinOffset": -0.1 },
          "wheels": { "wheelbase": 2.6, "track": 1.5, "radius": 0.32, "width": 0.22 },
          "colors": { "body": "#D9453B", "cabin": "#D9453B", "glass": "#A9D3F0B0", "rim": "#C9CDD2", "tyre": "#1D1F22", "lights": "#FFF3C4" },
          "mass": 1200, "powerKw": 90, "maxTorqueNm": 180, "topSpeedKmh": 180, "grip": 1.05, "drive": "FWD",
          "gears": [3.4, 2.0, 1.4, 1.0, 0.8], "finalDrive": 3.9, "reverseGear": 3.3
        }
        """;

    [Fact]
    public void Every_car_in_the_content_folder_loads_in_file_order()
    {
        // Logs go to memory.
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        var cars = VehicleSystem.Of(engine).CarDescriptions;
        // A lower bound and not an exact count, so cars can be added without touching the test.
        Assert.True(cars.Count >= 30, $"{cars.Count} cars");
        // The first four keep their places: saves and the parking drives know them by index.
        Assert.Equal(new[] { "Hatch", "Sedan", "Pickup", "Coupe" }, cars.Take(4).Select(c => c.Name));
        Assert.Equal(new[] { BodyStyle.Hatchback, BodyStyle.Saloon, BodyStyle.Pickup, BodyStyle.Coupe }, cars.Take(4).Select(c => c.Style));
        var coupe = cars[3];
        Assert.Equal(Drivetrain.RWD, coupe.Drive);
        Assert.Equal(6, coupe.Gears.Count);
        Assert.Equal(Color.FromHex("#F2C230"), coupe.BodyColor);
        Assert.True(coupe.GlassColor.A < 1, "glass is see-through");
        // There must be one template for each description, none skipped.
        Assert.Equal(cars.Count, VehicleSystem.Of(engine).CarTemplates.Count);
    }

    [Fact]
    public void The_shipped_cars_fit_every_level_and_differ_from_each_other()
    {
        var cars = CarDescription.LoadFolder(new Resources(Resources.LocateContentRoot()), VehicleSystem.CarFolder);
        Assert.Equal(cars.Count, cars.Select(c => c.Name).Distinct(StringComparer.Ordinal).Count());
        // These limits match the upper bounds that parsing enforces in the table of broken
        // descriptions below: length 5.1, width 1.9, wheelbase 3.1 and track 1.62. Changing one
        // means changing both.
        Assert.All(cars, c =>
        {
            Assert.True(c.Length <= 5.1f && c.Width <= 1.9f && c.Wheelbase <= 3.1f && c.Track <= 1.62f, $"{c.Name} is outside the parking envelope");
            // The factory wheel is an index into WheelStyles, so the last allowed value is one
            // less than the count.
            Assert.InRange(c.FactoryWheel, 0, CarFactory.WheelStyles.Count - 1);
            // The tyres stay inside the body's width.
            Assert.True(c.Track / 2 + c.WheelWidth / 2 <= c.Width / 2 + 1e-4f, $"{c.Name}'s wheels stick out");
        });
        // As many different styles as the enum has values means that no body style is left without
        // a car.
        Assert.Equal(Enum.GetValues<BodyStyle>().Length, cars.Select(c => c.Style).Distinct().Count());
        Assert.Equal(cars.Count, cars.Select(c => c.FactoryPaint).Distinct().Count());
        // Two cars may share a style or some of the measurements, but not the whole set.
        Assert.Equal(cars.Count, cars.Select(c => (c.Style, c.Length, c.Width, c.Height, c.Wheelbase)).Distinct().Count());

        // A spread from modest to strong for the garage to price by, inside what the four first cars span.
        var power = cars.Select(c => c.PowerKw).ToArray();
        var top = cars.Select(c => c.TopSpeedKmh).ToArray();
        var grip = cars.Select(c => c.Grip).ToArray();
        Assert.True(power.Min() <= 60 && power.Max() >= 250, $"power {power.Min()} to {power.Max()} kW");
        Assert.True(top.Min() <= 155 && top.Max() >= 250, $"top speed {top.Min()} to {top.Max()} km/h");
        Assert.True(grip.Min() <= 0.96f && grip.Max() >= 1.16f, $"grip {grip.Min()} to {grip.Max()}");
        // kW per kg times 1000 is W per kg. The sample car, with 90 kW and 1200 kg, would give 75.
        Assert.All(cars, c => Assert.True(c.PowerKw / c.Mass * 1000 is > 40 and < 200, $"{c.Name}: {c.PowerKw / c.Mass * 1000:F0} W/kg"));
    }

    [Fact]
    public void Two_cars_of_one_name_are_refused_naming_both_files()
    {
        // A fresh folder name for each run keeps parallel or interrupted runs from seeing one
        // another's files.
        var root = Path.Combine(Path.GetTempPath(), "parkline-cars-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "cars"));
        try
        {
            File.WriteAllText(Path.Combine(root, "cars", "00-first.json"), Good);
            // A car with another name sits between the two that clash, so comparing only
            // neighbouring files would not find the duplicate.
            File.WriteAllText(Path.Combine(root, "cars", "01-other.json"), Good.Replace("\"Test\"", "\"Other\""));
            File.WriteAllText(Path.Combine(root, "cars", "02-again.json"), Good);
            var ex = Assert.Throws<InvalidDataException>(() => CarDescription.LoadFolder(new Resources(root), "cars"));
            // The later file is the one refused, and the message quotes the earlier one that
            // already holds the name.
            Assert.Contains("cars/02-again.json", ex.Message);
            Assert.Contains("'cars/00-first.json'", ex.Message);
            Assert.Contains("'name' 'Test'", ex.Message);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void A_good_description_reads_every_field()
    {
        // The path is only a label here: the text is passed in directly, and the path serves to
        // name the source in errors.
        var d = CarDescription.Parse(Good, "cars/test.json");
        Assert.Equal("Test", d.Name);
        // Compared without a tolerance: the parsed number must be the very float that the literal
        // gives.
        Assert.Equal(4.2f, d.Length);
        Assert.Equal(0.32f, d.WheelRadius);
        Assert.Equal(Drivetrain.FWD, d.Drive);
        Assert.Equal(3.3f, d.ReverseGear);
        Assert.Equal(new[] { 3.4f, 2.0f, 1.4f, 1.0f, 0.8f }, d.Gears);
        Assert.Equal(BodyStyle.Saloon, d.Style);
        Assert.Equal(1, d.FactoryWheel);
        // The factory paint has no entry of its own in the JSON; it equals the "body" colour.
        Assert.Equal(Color.FromHex("#D9453B"), d.FactoryPaint);
    }

    /// <summary>
    /// Each row gives a piece of the valid text, its replacement and a part of the expected
    /// message. Gear indexes count from 0: in [3.4, 2.0, 2.4] the last ratio is above the one
    /// before it, so 'gears[2]' is named. A blank name counts as missing, and the style "3" is
    /// refused although .NET's enum parsing accepts numbers as text.
    /// </summary>
    [Theory]
    [InlineData("\"mass\": 1200,", "", "'mass' is missing")]
    [InlineData("\"body\": {", "\"bodyX\": {", "'body' is missing")]
    [InlineData("\"radius\": 0.32", "\"radius\": 3.2", "'wheels.radius' is 3.2")]
    [InlineData("\"track\": 1.5", "\"track\": 2.5", "'wheels.track'")]
    [InlineData("\"rim\": \"#C9CDD2\"", "\"rim\": \"silver\"", "'colors.rim' 'silver' is not a colour")]
    [InlineData("\"drive\": \"FWD\"", "\"drive\": \"4WD\"", "'drive' '4WD' is not FWD, RWD or AWD")]
    [InlineData("[3.4, 2.0, 1.4, 1.0, 0.8]", "[3.4, 2.0, 2.4]", "'gears[2]' must be lower")]
    [InlineData("[3.4, 2.0, 1.4, 1.0, 0.8]", "[]", "'gears' needs 1 to 10 ratios")]
    [InlineData("\"name\": \"Test\",", "\"name\": \" \",", "'name' is missing")]
    [InlineData("\"grip\": 1.05,", "\"grip\": 1.05,,,", "is not valid JSON")]
    // Bigger than the envelope every parking level is checked against.
    [InlineData("\"length\": 4.2", "\"length\": 5.3", "'body.length' is 5.3, must be 2 to 5.1")]
    [InlineData("\"width\": 1.8", "\"width\": 1.95", "'body.width' is 1.95, must be 1 to 1.9")]
    [InlineData("\"wheelbase\": 2.6", "\"wheelbase\": 3.2", "'wheels.wheelbase' is 3.2, must be 1.5 to 3.1")]
    [InlineData("\"track\": 1.5", "\"track\": 1.7", "'wheels.track' is 1.7, must be 1 to 1.62")]
    [InlineData("\"style\": \"Saloon\",", "", "'style' is missing")]
    [InlineData("\"Saloon\"", "\"Limousine\"", "'style' 'Limousine' is not one of Hatchback")]
    [InlineData("\"Saloon\"", "\"3\"", "'style' '3' is not one of")]
    [InlineData("\"factoryWheel\": 1,", "", "'factoryWheel' is missing")]
    [InlineData("\"factoryWheel\": 1", "\"factoryWheel\": 10", "'factoryWheel' is 10, must be a wheel of the list 0 to 9")]
    [InlineData("\"factoryWheel\": 1", "\"factoryWheel\": -1", "'factoryWheel' is -1")]
    public void A_broken_description_is_refused_naming_the_file_and_the_field(string find, string replace, string message)
    {
        var json = Good.Replace(find, replace);
        // Guards the table itself. If a piece no longer occurs in the sample, nothing is replaced,
        // and this fails with a clearer cause than the missing exception would.
        Assert.NotEqual(Good, json);
        var ex = Assert.Throws<InvalidDataException>(() => CarDescription.Parse(json, "cars/broken.json"));
        Assert.Contains("cars/broken.json", ex.Message);
        // Only a part of the message is compared, so its wording can grow around the field name
        // and value.
        Assert.Contains(message, ex.Message);
    }
}
