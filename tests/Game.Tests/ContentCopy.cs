using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Core;

namespace Game.Tests;

/// <summary>A copy of the shipped content folder in a temporary folder, for a test to damage; deleted afterwards.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("parkline-content-").FullName;
        var source = Resources.LocateContentRoot();
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    public string PathOf(string file) => Path.Combine(Root, file);

    public string Read(string file) => File.ReadAllText(PathOf(file));

    public void Write(string file, string text) => File.WriteAllText(PathOf(file), text);

    public void Delete(string file) => File.Delete(PathOf(file));

    /// <summary>Cuts the file off just after the first <paramref name="marker"/>, as a write that stopped half-way would.</summary>
    public void Truncate(string file, string marker)
    {
        var text = Read(file);
        int at = text.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} has no {marker}");
        Write(file, text[..(at + marker.Length)]);
    }

    /// <summary>Changes the file as JSON (its comments are dropped): <paramref name="edit"/> gets the parent of the field at <paramref name="path"/> and its name or index.</summary>
    public void Edit(string file, string path, Action<JsonNode, string> edit)
    {
        var root = JsonNode.Parse(Read(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var steps = path.Replace("[", ".").Replace("]", "").Split('.');
        var parent = root;
        foreach (var step in steps[..^1]) parent = int.TryParse(step, out int i) ? parent[i]! : parent[step]!;
        edit(parent, steps[^1]);
        Write(file, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>Takes the field out of the file.</summary>
    public void Remove(string file, string path) => Edit(file, path, (parent, name) =>
    {
        if (parent is JsonArray array) array.RemoveAt(int.Parse(name));
        else Assert.True(parent.AsObject().Remove(name), $"{file} has no {path}");
    });

    /// <summary>Gives the field a value of the wrong kind: a word for a number or a flag, a number for a text, a word for a list or an object.</summary>
    public void WrongType(string file, string path) => Edit(file, path, (parent, name) =>
    {
        var old = parent is JsonArray a ? a[int.Parse(name)] : parent[name];
        Assert.NotNull(old);
        JsonNode wrong = old.GetValueKind() == JsonValueKind.String ? JsonValue.Create(5) : JsonValue.Create("wrong");
        if (parent is JsonArray array) array[int.Parse(name)] = wrong;
        else parent[name] = wrong;
    });

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
