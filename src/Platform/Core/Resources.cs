using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Platform.Core;

/// <summary>
/// Loads data by path from the content folder. Paths are relative to it and may not climb out.
/// A missing file is an error that names the path.
/// </summary>
public sealed class Resources
{
    /// <summary>
    /// How data files are written: names in any case, comments and trailing commas allowed, fields
    /// as well as properties. The source-generated contexts that read the files say the same.
    /// </summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
    };

    public Resources(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>Finds the content folder: beside the program, or up the folder tree.</summary>
    public static string LocateContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }

    internal string FullPath(string path)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, path));
        var rootWithSep = Root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Root : Root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal) && full != Root)
            throw new ArgumentException($"resource path '{path}' leaves the content folder");
        return full;
    }

    public bool Exists(string path) => File.Exists(FullPath(path));

    public string LoadText(string path)
    {
        var full = FullPath(path);
        if (!File.Exists(full)) throw new FileNotFoundException($"missing resource '{path}' (looked in {Root})", path);
        return File.ReadAllText(full);
    }

    public byte[] LoadBytes(string path)
    {
        var full = FullPath(path);
        if (!File.Exists(full)) throw new FileNotFoundException($"missing resource '{path}' (looked in {Root})", path);
        return File.ReadAllBytes(full);
    }

    /// <summary>Reads a data file with its type's source-generated reader (no reflection at start-up).</summary>
    public T LoadJson<T>(string path, JsonTypeInfo<T> type)
    {
        var text = LoadText(path);
        try
        {
            return JsonSerializer.Deserialize(text, type) ?? throw new InvalidDataException($"{path}: (file): is empty");
        }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) ? "(file)" : ex.Path.TrimStart('$', '.');
            throw new InvalidDataException($"{path}: {field}: not valid: {ex.Message}", ex);
        }
    }

    /// <summary>Paths (relative to the content folder) of the files directly in a folder, sorted.</summary>
    public IReadOnlyList<string> List(string folder, string pattern = "*")
    {
        var full = FullPath(folder);
        if (!Directory.Exists(full)) return Array.Empty<string>();
        var files = Directory.GetFiles(full, pattern);
        Array.Sort(files, StringComparer.Ordinal);
        return files.Select(f => System.IO.Path.GetRelativePath(Root, f).Replace('\\', '/')).ToArray();
    }
}
