using System.Text.Json;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// The save file: typed values (numbers, strings, colours, vectors, lists and arrays of small records)
/// under keys. A value is read back as the type it was saved as; any other type, or a damaged entry,
/// gives the default with a warning naming the key.
/// </summary>
public sealed class SaveFile(string? path, IClock? clock = null) : JsonStore(path, clock)
{
    public void Save<T>(string key, T value) =>
        SetEntry(key, TypeTag(typeof(T)), JsonSerializer.SerializeToNode(value, Resources.JsonOptions));

    public T Load<T>(string key, T defaultValue)
    {
        if (EntryValue(key, TypeTag(typeof(T))) is not { } node) return defaultValue;
        try
        {
            return node.Deserialize<T>(Resources.JsonOptions) ?? defaultValue;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NotSupportedException or OverflowException)
        {
            Damaged(key, $"could not be read ({ex.Message})");
            return defaultValue;
        }
    }

    public bool KeyExists(string key) => HasKey(key);

    private static string TypeTag(Type t)
    {
        if (t.IsArray) return TypeTag(t.GetElementType()!) + "[]";
        if (t.IsGenericType)
            return t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(",", t.GetGenericArguments().Select(TypeTag)) + ">";
        return t.Name;
    }
}
