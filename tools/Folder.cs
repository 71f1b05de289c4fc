using System.Text.Encodings.Web;
using System.Text.Json;
using Kelvoranthe.Tools.Pictures;
using Kelvoranthe.Tools.Synthesis;

namespace Kelvoranthe.Tools;

/// <summary>A folder of content/ and the forms in which files are written to it.</summary>
internal sealed class Folder(string path)
{
    private const int MusicQuality = 4;

    /// <summary>Clicks smear at the quality that suits music, and they are tiny at any.</summary>
    private const int SoundQuality = 7;

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        WriteIndented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public void WriteMusic(string name, Clip clip) => OggEncoder.Save(clip, PathOf(name), MusicQuality);

    public void WriteSound(string name, Clip clip) => OggEncoder.Save(clip, PathOf(name), SoundQuality);

    public void WritePicture(string name, Picture picture) => picture.Save(PathOf(name));

    public void WriteJson(string name, object value) => WriteText(name, JsonSerializer.Serialize(value, Json) + "\n");

    public void WriteText(string name, string text) => File.WriteAllText(PathOf(name), text);

    private string PathOf(string name) => Path.Combine(Directory.CreateDirectory(path).FullName, name);
}
