/*
 * Copies the shipped JSON files into a temporary folder with a unique name, so tests can alter or
 * delete them without touching the shipped data or each other. Use it with using: Dispose deletes
 * the whole folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mergefront.Game.Tests;

/// <summary>A private copy of the shipped data folder that a test may break.</summary>
internal sealed class DataFixture : IDisposable
{
    private readonly string _root;

    public DataFixture()
    {
        _root = Path.Combine(Path.GetTempPath(), "mergefront-data-" + Guid.NewGuid().ToString("N"));
        Dir = Path.Combine(_root, "data");
        Directory.CreateDirectory(Dir);
        foreach (string file in Directory.GetFiles(ShippedDir, "*.json"))
        {
            File.Copy(file, Path.Combine(Dir, Path.GetFileName(file)));
        }
    }

    public static string ShippedDir => Path.Combine(AppContext.BaseDirectory, "data");

    public string Dir { get; }

    /// <summary>
    /// Comments in the file are skipped on reading, so a file that goes through Edit is written
    /// back without them.
    /// </summary>
    public JsonNode Read(string file) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Dir, file)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;

    public void Write(string file, JsonNode node) =>
        File.WriteAllText(Path.Combine(Dir, file), node.ToJsonString());

    public void Edit(string file, Action<JsonNode> edit)
    {
        JsonNode node = Read(file);
        edit(node);
        Write(file, node);
    }

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
    }
}
