using Kelvoranthe.Platform.Storage;
using Newtonsoft.Json;

namespace Kelvoranthe.Core;

/// <summary>Files that hold JSON under the device-bound cipher.</summary>
public static class EncryptedFile
{
    public static void Write(string path, string json) => Files.Write(path, Utils.Encrypt(json));

    /// <summary>None for the JSON null.</summary>
    /// <exception cref="JsonException">The file cannot be deciphered, or its text is not JSON of this shape.</exception>
    public static T? Read<T>(string path) => Json.Read<T>(
        Utils.Decrypt(File.ReadAllBytes(path)) ?? throw new JsonException($"{Path.GetFileName(path)} cannot be deciphered."));
}
