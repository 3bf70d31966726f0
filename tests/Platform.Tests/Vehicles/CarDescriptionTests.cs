using Platform.Core;
using Platform.Hosting;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class CarDescriptionTests
{
    private const string Good = """
        {
          "name": "Test",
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
        var engine = new Engine(new EngineOptions { Logger = new Logger(new MemoryLogSink()) });
        var cars = VehicleSystem.Of(engine).CarDescriptions;
        Assert.Equal(new[] { "Hatch", "Sedan", "Pickup", "Coupe" }, cars.Select(c => c.Name));
        var coupe = cars[3];
        Assert.Equal(Drivetrain.RWD, coupe.Drive);
        Assert.Equal(6, coupe.Gears.Count);
        Assert.Equal(Color.FromHex("#F2C230"), coupe.BodyColor);
        Assert.True(coupe.GlassColor.A < 1, "glass is see-through");
        Assert.Equal(4, VehicleSystem.Of(engine).CarTemplates.Count);
    }

    [Fact]
    public void A_good_description_reads_every_field()
    {
        var d = CarDescription.Parse(Good, "cars/test.json");
        Assert.Equal("Test", d.Name);
        Assert.Equal(4.2f, d.Length);
        Assert.Equal(0.32f, d.WheelRadius);
        Assert.Equal(Drivetrain.FWD, d.Drive);
        Assert.Equal(3.3f, d.ReverseGear);
        Assert.Equal(new[] { 3.4f, 2.0f, 1.4f, 1.0f, 0.8f }, d.Gears);
    }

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
    public void A_broken_description_is_refused_naming_the_file_and_the_field(string find, string replace, string message)
    {
        var json = Good.Replace(find, replace);
        Assert.NotEqual(Good, json);
        var ex = Assert.Throws<InvalidDataException>(() => CarDescription.Parse(json, "cars/broken.json"));
        Assert.Contains("cars/broken.json", ex.Message);
        Assert.Contains(message, ex.Message);
    }
}
