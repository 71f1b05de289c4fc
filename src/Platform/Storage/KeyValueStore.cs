/*
 * Keeps the whole map in memory, read once from a JSON file by the constructor; Get answers from
 * memory, and each change rewrites the entire file through Files.Write.
 */
using Newtonsoft.Json;

namespace Kelvoranthe.Platform.Storage;

/// <summary>Small numbers by key, kept across runs. Every change is on the disk when the call returns.</summary>
public sealed class KeyValueStore
{
    private readonly string path;
    private readonly Dictionary<string, int> values = [];

    internal KeyValueStore(string path)
    {
        this.path = path;
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            values = JsonConvert.DeserializeObject<Dictionary<string, int>>(File.ReadAllText(path)) ?? [];
        }
        catch (JsonException)
        {
            // The damaged file is renamed, so the map starts empty and the next Set writes a new
            // file at this path.
            Files.SetAside(path);
        }
    }

    public int? Get(string key) => values.TryGetValue(key, out int value) ? value : null;

    public void Set(string key, int value)
    {
        values[key] = value;
        Save();
    }

    public void Delete(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    private void Save() => Files.Write(path, JsonConvert.SerializeObject(values));
}
