/*
 * Checks that loading a spoiler or plate list with one bad value throws an error precise enough to
 * find that value. Each case copies a shipped JSON list into a temporary content root, swaps one
 * fragment for a damaged one and loads it through a Resources object pointed at that root. The
 * shipped files are only read, so the rest of the list stays valid and the error can come only
 * from the swapped fragment.
 */
using Game.Scripts.ScriptableObjects.CarCustomization;
using Platform.Core;

namespace Game.Tests.Customization;

/// <summary>A damaged spoiler or plate list is refused naming the file and the field.</summary>
public sealed class PartListFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the fresh Guid gives every case its own folder
    /// and parallel runs cannot overwrite each other's lists.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "parkline-parts-" + Guid.NewGuid().ToString("N"));

    public PartListFileTests() => Directory.CreateDirectory(Path.Combine(root, "Vehicle Assets"));

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private static string Shipped(string name) =>
        File.ReadAllText(Path.Combine(Resources.LocateContentRoot(), "Vehicle Assets", name + ".json"));

    [Theory]
    [InlineData("VehicleChangableSpoilers", "\"shape\": \"wing\", \"width\": 1.3", "\"shape\": \"cone\", \"width\": 1.3", "spoilers[3].pieces[2].shape: 'cone' is not box, wing or outline")]
    [InlineData("VehicleChangableSpoilers", "{ \"name\": \"Lip\",", "{ \"name\": \"\",", "spoilers[1].name: is missing")]
    [InlineData("VehicleChangableSpoilers", "[0.035, 0.2, 0.1], \"at\": [-0.42", "[0.035, 0, 0.1], \"at\": [-0.42", "spoilers[3].pieces[0].size: must be above 0")]
    [InlineData("VehicleChangableSpoilers", "{ \"name\": \"None\", \"pieces\": [] }", "{ \"name\": \"None\", \"pieces\": [{ \"shape\": \"box\", \"size\": [1, 1, 1] }] }", "spoilers[0].pieces: entry 0 is the car without a spoiler")]
    [InlineData("VehicleChangablePlates", "\"size\": [0.34, 0.2]", "\"size\": [0.34, -0.2]", "plates[1].size: must be [width, height]")]
    [InlineData("VehicleChangablePlates", "\"text\": \"#F4F4F2\", \"background\": \"#1D1F22\"", "\"text\": \"white\", \"background\": \"#1D1F22\"", "plates[2].nameText.text")]
    public void A_bad_field_names_the_file_and_the_field(string file, string find, string replace, string message)
    {
        var text = Shipped(file);
        // Replace returns the text unchanged when the fragment is absent. Without this check, a
        // reworded shipped list would load cleanly and fail below with a misleading "nothing
        // thrown".
        Assert.Contains(find, text);
        File.WriteAllText(Path.Combine(root, "Vehicle Assets", file + ".json"), text.Replace(find, replace));
        var resources = new Resources(root);
        // ThrowsAny also accepts types derived from InvalidDataException.
        var ex = Assert.ThrowsAny<InvalidDataException>(() =>
        {
            if (file == "VehicleChangableSpoilers") VehicleChangableSpoilers.Load(resources);
            else VehicleChangablePlates.Load(resources);
        });
        Assert.Contains($"Vehicle Assets/{file}.json", ex.Message);
        Assert.Contains(message, ex.Message);
    }
}
