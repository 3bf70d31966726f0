/*
 * Turns the partner list's JSON into a Partners list, stopping at the first bad entry with an
 * error that names the file and field. Load reads the text and Parse checks it, building a look
 * and a figure template per entry through Figure. An entry's position becomes the partner index
 * that the buttons, seats and stored owned list use, so reordering the file changes which partner
 * a stored index means.
 */
using System.Numerics;
using System.Text.Json;
using Game.Scripts.ScriptableObjects.PartnerPrefabList;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Scripts.Engine;

/// <summary>
/// The partner list from content/data/partners.json: each partner's looks and price, made into a
/// figure template tagged for the pointer. A bad field is reported with the file and the field.
/// </summary>
public static class PartnerCatalog
{
    public const string Path = "data/partners.json";
    public const int MinPrice = 1, MaxPrice = 1_000_000;

    internal sealed class File
    {
        public List<Entry> Partners = new();
    }

    internal sealed class Entry
    {
        public string Name = "";
        public int Price;
        public Color Skin, Shirt, Trousers, Shoes, HeadColor;
        public FigureHead Head;
    }

    public static Partners Load(Resources resources) => Parse(resources.LoadText(Path));

    public static Partners Parse(string text)
    {
        File file;
        try
        {
            // Text holding just the JSON literal null deserializes to null, not to an exception,
            // so it is refused here.
            file = JsonSerializer.Deserialize(text, DataJson.Default.PartnerFile) ?? throw Fail("(file)", "is empty");
        }
        catch (JsonException ex)
        {
            // The reader's path loses its root prefix: "$.partners[2].price" is reported as
            // "partners[2].price".
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            throw new InvalidDataException($"{Path}: {field}: not valid: {ex.Message}", ex);
        }
        if (file.Partners is not { Count: > 0 }) throw Fail("partners", "must list at least one partner");
        var list = new Partners();
        for (int i = 0; i < file.Partners.Count; i++)
        {
            var e = file.Partners[i] ?? throw Fail($"partners[{i}]", "is empty");
            if (string.IsNullOrWhiteSpace(e.Name)) throw Fail($"partners[{i}].name", "is missing");
            // An entry without a price keeps 0, which is below MinPrice and so refused.
            if (e.Price is < MinPrice or > MaxPrice) throw Fail($"partners[{i}].price", $"must be {MinPrice} to {MaxPrice} (is {e.Price})");
            if (!Enum.IsDefined(e.Head)) throw Fail($"partners[{i}].head", $"is not one of {string.Join(", ", Enum.GetNames<FigureHead>())}");
            var look = new FigureLook(e.Skin, e.Shirt, e.Trousers, e.Shoes, e.Head, e.HeadColor);
            list.Partner.Add(new Partners.PartnerInfo { Prefab = Figure("Partner " + e.Name.Trim(), look), Price = e.Price, Name = e.Name.Trim(), Look = look });
        }
        return list;
    }

    /// <summary>A figure with its looks, tagged "Partner" on a collider the pointer's ray can catch.</summary>
    public static Prefab Figure(string name, FigureLook look) => new(name, root =>
    {
        PoseFigure.Build(root, look);
        root.Tag = Constants.PARTNER;
        var box = root.AddComponent<BoxCollider>();
        // CarPartnerManager's raycast asks for triggers, so it still finds this box.
        box.IsTrigger = true;
        // With a height of 1.8, a centre at 0.9 makes the box span 0 to 1.8 above the root.
        box.Center = new Vector3(0, 0.9f, 0);
        box.Size = new Vector3(0.6f, 1.8f, 0.45f);
    });

    private static InvalidDataException Fail(string field, string problem) => new($"{Path}: {field}: {problem}");
}
