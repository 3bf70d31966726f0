/*
 * Turns the JSON text of a car into an immutable description whose values have been checked.
 * LoadFolder calls Load for each path, Load reads the text, and Parse deserializes it into the
 * nullable Raw classes, then checks each value and copies it into a new CarDescription. Validator
 * handles numbers and colours, while gears, style, wheel and drive are checked inline in Parse.
 * Problems are raised through Fail as InvalidDataException, and the first one ends the load. The
 * limits live in Parse, so an object built directly with an initialiser bypasses them.
 */
using System.Globalization;
using System.Text.Json;
using Platform.Core;

namespace Platform.Vehicles;

/// <summary>
/// The member names are the words accepted in a car's "drive" field, in upper or lower case, so
/// renaming one breaks files that use it. The error text in Parse lists these names by hand and has
/// to follow a change here.
/// </summary>
public enum Drivetrain { FWD, RWD, AWD }

/// <summary>The shape the car factory gives a body.</summary>
public enum BodyStyle { Hatchback, Saloon, Estate, Coupe, OpenTop, Pickup, OffRoader, Van, Wedge, Muscle }

/// <summary>
/// What a car is, as data (content/cars/*.json): its dimensions, colours, mass, engine, grip and
/// gearbox. The car factory builds a drivable car from it; the file order is the vehicle index.
/// </summary>
public sealed class CarDescription
{
    // Every parking level is checked to fit a car of this size, so no car may be bigger.
    public const float MaxLength = 5.1f, MaxWidth = 1.9f, MaxWheelbase = 3.1f, MaxTrack = 1.62f;

    /// <summary>
    /// Trimmed and never blank when it comes from Parse. LoadFolder uses it as its uniqueness key.
    /// </summary>
    public string Name { get; init; } = "";
    /// <summary>
    /// The path or label handed to Parse, kept so that a later duplicate-name error can point back
    /// to this car.
    /// </summary>
    public string Source { get; init; } = "";
    public BodyStyle Style { get; init; }

    /// <summary>The wheel it leaves the factory on: an index into the changeable wheel list.</summary>
    public int FactoryWheel { get; init; }

    /// <summary>The paint it leaves the factory in (the body colour).</summary>
    public Color FactoryPaint => BodyColor;

    // Body (metres). The body box sits on the clearance; the cabin on top of it, moved along
    // the length by the cabin offset (+ is forward).
    public float Length { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public float Clearance { get; init; }
    public float CabinLength { get; init; }
    public float CabinHeight { get; init; }
    public float CabinOffset { get; init; }

    /// <summary>
    /// Parse caps the wheelbase by the car's own length and the track by its own width, as well as
    /// by the shared maximums above.
    /// </summary>
    public float Wheelbase { get; init; }
    public float Track { get; init; }
    public float WheelRadius { get; init; }
    public float WheelWidth { get; init; }

    public Color BodyColor { get; init; }
    public Color CabinColor { get; init; }
    public Color GlassColor { get; init; }
    public Color RimColor { get; init; }
    public Color TyreColor { get; init; }
    public Color LightsColor { get; init; }

    public float Mass { get; init; }
    public float PowerKw { get; init; }
    public float MaxTorqueNm { get; init; }
    public float TopSpeedKmh { get; init; }
    public float Grip { get; init; }
    public Drivetrain Drive { get; init; }
    /// <summary>
    /// Forward ratios in strictly falling order, first gear highest. Parse guarantees 1 to 10 of
    /// them; the empty default remains only on a description made without it.
    /// </summary>
    public IReadOnlyList<float> Gears { get; init; } = Array.Empty<float>();
    public float FinalDrive { get; init; }
    public float ReverseGear { get; init; }

    /// <summary>Loads and checks one car file from the content folder.</summary>
    public static CarDescription Load(Resources resources, string path) => Parse(resources.LoadText(path), path);

    /// <summary>Reads a car description; any missing or unreasonable field is an error naming the file and the field.</summary>
    public static CarDescription Parse(string json, string source)
    {
        Raw raw;
        try
        {
            // Deserialize returns null when the text is the JSON literal null, which is reported
            // here as an empty file. That exception is not a JsonException, so the catch below
            // lets it through unchanged.
            raw = JsonSerializer.Deserialize(json, CarDescriptionJson.Default.Raw) ?? throw Fail(source, "(file)", "is empty");
        }
        catch (JsonException ex)
        {
            // Rethrown as the same exception type as a bad field, so a caller handles one type for
            // both; the parser's own error stays as the inner exception.
            throw new InvalidDataException($"car description '{source}' is not valid JSON: {ex.Message}", ex);
        }
        var v = new Validator(source);
        // Sections are checked before their fields, so an absent section is named itself instead
        // of failing on a null reference.
        var body = raw.Body ?? throw Fail(source, "body", "is missing");
        var wheels = raw.Wheels ?? throw Fail(source, "wheels", "is missing");
        var colors = raw.Colors ?? throw Fail(source, "colors", "is missing");

        // Order matters from here: length and width must be checked first because they serve as
        // limits for the cabin, wheelbase and track below.
        float length = v.Range(body.Length, "body.length", 2f, MaxLength);
        float width = v.Range(body.Width, "body.width", 1f, MaxWidth);
        float height = v.Range(body.Height, "body.height", 0.3f, 2f);
        float clearance = v.Range(body.Clearance, "body.clearance", 0.05f, 0.6f);
        float cabinLength = v.Range(body.CabinLength, "body.cabinLength", 0.5f, length);
        float cabinHeight = v.Range(body.CabinHeight, "body.cabinHeight", 0.2f, 1.5f);
        // Keeps the cabin within the body's ends. With length 4 and cabin length 2 the offset may
        // run from -1 to 1; a cabin as long as the body leaves 0 as the sole choice.
        float cabinOffset = v.Range(body.CabinOffset, "body.cabinOffset", -(length - cabinLength) / 2, (length - cabinLength) / 2);
        float wheelbase = v.Range(wheels.Wheelbase, "wheels.wheelbase", 1.5f, MathF.Min(length, MaxWheelbase));
        float track = v.Range(wheels.Track, "wheels.track", 1f, MathF.Min(width, MaxTrack));
        float radius = v.Range(wheels.Radius, "wheels.radius", 0.2f, 0.6f);
        float wheelWidth = v.Range(wheels.Width, "wheels.width", 0.1f, 0.5f);

        var gears = raw.Gears ?? throw Fail(source, "gears", "is missing");
        if (gears.Length is < 1 or > 10) throw Fail(source, "gears", $"needs 1 to 10 ratios, has {gears.Length}");
        for (int i = 0; i < gears.Length; i++)
        {
            // Written as a negated comparison so that NaN fails too, since NaN > 0 is false.
            // Infinity passes that test and is caught by IsFinite.
            if (!(gears[i] > 0) || !float.IsFinite(gears[i])) throw Fail(source, $"gears[{i}]", "must be a ratio above 0");
            // Equal neighbours are refused as well: 3.5, 2.1, 1.4 passes, but 3.5, 3.5 fails at
            // gears[1].
            if (i > 0 && gears[i] >= gears[i - 1]) throw Fail(source, $"gears[{i}]", "must be lower than the gear before it");
        }
        var styleText = raw.Style ?? throw Fail(source, "style", "is missing");
        // Enum.TryParse also accepts numbers as text, so "3" would become Coupe. The int.TryParse
        // test refuses that and makes files use the style's name.
        if (!Enum.TryParse<BodyStyle>(styleText, ignoreCase: true, out var style) || !Enum.IsDefined(style) || int.TryParse(styleText, out _))
            throw Fail(source, "style", $"'{styleText}' is not one of {string.Join(", ", Enum.GetNames<BodyStyle>())}");
        if (raw.FactoryWheel is not { } factoryWheel) throw Fail(source, "factoryWheel", "is missing");
        // The upper limit follows the wheel list's current size: with 12 styles, 0 to 11 pass.
        // Shortening or reordering that list affects existing car files, because they store the
        // position.
        if (factoryWheel < 0 || factoryWheel >= CarFactory.WheelStyles.Count)
            throw Fail(source, "factoryWheel", $"is {factoryWheel}, must be a wheel of the list 0 to {CarFactory.WheelStyles.Count - 1}");
        var driveText = raw.Drive ?? throw Fail(source, "drive", "is missing");
        if (!Enum.TryParse<Drivetrain>(driveText, ignoreCase: true, out var drive) || !Enum.IsDefined(drive))
            throw Fail(source, "drive", $"'{driveText}' is not FWD, RWD or AWD");

        // Initialisers run in the order written, so the first bad value among them is the one
        // reported. A throw here means the caller gets no partly filled car.
        return new CarDescription
        {
            Source = source,
            Name = string.IsNullOrWhiteSpace(raw.Name) ? throw Fail(source, "name", "is missing") : raw.Name.Trim(),
            Style = style, FactoryWheel = factoryWheel,
            Length = length, Width = width, Height = height, Clearance = clearance,
            CabinLength = cabinLength, CabinHeight = cabinHeight, CabinOffset = cabinOffset,
            Wheelbase = wheelbase, Track = track, WheelRadius = radius, WheelWidth = wheelWidth,
            BodyColor = v.Colour(colors.Body, "colors.body"),
            CabinColor = v.Colour(colors.Cabin, "colors.cabin"),
            GlassColor = v.Colour(colors.Glass, "colors.glass"),
            RimColor = v.Colour(colors.Rim, "colors.rim"),
            TyreColor = v.Colour(colors.Tyre, "colors.tyre"),
            LightsColor = v.Colour(colors.Lights, "colors.lights"),
            Mass = v.Range(raw.Mass, "mass", 300f, 6000f),
            PowerKw = v.Range(raw.PowerKw, "powerKw", 10f, 1500f),
            MaxTorqueNm = v.Range(raw.MaxTorqueNm, "maxTorqueNm", 50f, 3000f),
            TopSpeedKmh = v.Range(raw.TopSpeedKmh, "topSpeedKmh", 30f, 450f),
            Grip = v.Range(raw.Grip, "grip", 0.3f, 2f),
            Drive = drive,
            Gears = gears,
            FinalDrive = v.Range(raw.FinalDrive, "finalDrive", 0.5f, 10f),
            ReverseGear = v.Range(raw.ReverseGear, "reverseGear", 0.5f, 10f),
        };
    }

    /// <summary>
    /// Loads every car file of a folder in file-name order (the vehicle index). Names must be unique:
    /// the game keeps each car's look under its name, so a second car of one name is an error naming both files.
    /// </summary>
    public static List<CarDescription> LoadFolder(Resources resources, string folder)
    {
        var list = new List<CarDescription>();
        // Ordinal comparison makes names case-sensitive, so "Fox" and "fox" can coexist. Parse has
        // already trimmed them, so "Fox " and "Fox" clash.
        var byName = new Dictionary<string, CarDescription>(StringComparer.Ordinal);
        // The order comes from Resources.List and is kept as it is; changing it would shift the
        // vehicle index. One bad file aborts the whole folder.
        foreach (var path in resources.List(folder, "*.json"))
        {
            var d = Load(resources, path);
            if (byName.TryGetValue(d.Name, out var first))
                throw Fail(path, "name", $"'{d.Name}' is already the name of '{first.Source}'");
            byName.Add(d.Name, d);
            list.Add(d);
        }
        return list;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? and ?: expressions and the compiler knows the path ends there.
    /// </summary>
    internal static InvalidDataException Fail(string source, string field, string problem) =>
        new($"car description '{source}': field '{field}' {problem}");

    /// <summary>
    /// Carries the source name so that each check need only pass the field's name.
    /// </summary>
    private readonly struct Validator(string source)
    {
        /// <summary>
        /// Both limits are inclusive. For mass, 300 passes and 299 fails with "is 299, must be 300
        /// to 6000".
        /// </summary>
        public float Range(float? value, string field, float min, float max)
        {
            if (value is not { } f) throw Fail(source, field, "is missing");
            // NaN compares false against both limits, so it would slip through without the
            // IsFinite test. The invariant culture keeps a decimal point in the message on every
            // system.
            if (!float.IsFinite(f) || f < min || f > max)
                throw Fail(source, field, string.Create(CultureInfo.InvariantCulture, $"is {f}, must be {min:0.###} to {max:0.###}"));
            return f;
        }

        public Color Colour(string? hex, string field)
        {
            if (string.IsNullOrWhiteSpace(hex)) throw Fail(source, field, "is missing");
            // A FormatException from the parser becomes the usual error with file and field; the
            // text is quoted untrimmed, as the file has it.
            try { return Color.FromHex(hex.Trim()); }
            catch (FormatException) { throw Fail(source, field, $"'{hex}' is not a colour like #RRGGBB or #RRGGBBAA"); }
        }
    }

    // The file as written; nullable so that a missing field can be named.
    internal sealed class Raw
    {
        public string? Name { get; set; }
        public string? Style { get; set; }
        /// <summary>
        /// Nullable because 0 is a valid wheel index and could not otherwise be told apart from a
        /// missing field.
        /// </summary>
        public int? FactoryWheel { get; set; }
        public RawBody? Body { get; set; }
        public RawWheels? Wheels { get; set; }
        public RawColors? Colors { get; set; }
        public float? Mass { get; set; }
        public float? PowerKw { get; set; }
        public float? MaxTorqueNm { get; set; }
        public float? TopSpeedKmh { get; set; }
        public float? Grip { get; set; }
        public float? FinalDrive { get; set; }
        public float? ReverseGear { get; set; }
        public string? Drive { get; set; }
        public float[]? Gears { get; set; }
    }

    internal sealed class RawBody
    {
        public float? Length { get; set; }
        public float? Width { get; set; }
        public float? Height { get; set; }
        public float? Clearance { get; set; }
        public float? CabinLength { get; set; }
        public float? CabinHeight { get; set; }
        /// <summary>
        /// Here 0 means a centred cabin, so absence has to show up as null.
        /// </summary>
        public float? CabinOffset { get; set; }
    }

    internal sealed class RawWheels
    {
        public float? Wheelbase { get; set; }
        public float? Track { get; set; }
        public float? Radius { get; set; }
        /// <summary>
        /// The width of a wheel, checked as "wheels.width" and copied to WheelWidth, separate from
        /// the body's width.
        /// </summary>
        public float? Width { get; set; }
    }

    internal sealed class RawColors
    {
        /// <summary>
        /// Colours stay as hex text at this stage; Validator.Colour converts them, so a bad one is
        /// reported under its own field name.
        /// </summary>
        public string? Body { get; set; }
        public string? Cabin { get; set; }
        public string? Glass { get; set; }
        public string? Rim { get; set; }
        public string? Tyre { get; set; }
        public string? Lights { get; set; }
    }

    public override string ToString() => Name;
}
