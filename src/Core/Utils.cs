using System.Security.Cryptography;
using System.Text;
using Kelvoranthe.Platform.Audio;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core;

/// <summary>Routines that every part of the game shares: its folder, its cipher, digests, texts and media.</summary>
public static class Utils
{
    private const int KeyCharacters = 32;

    // A reader of a clip holds its decoder's buffers: a map of many tracks opens its clips a few at a time, so that its
    // memory does not grow with the machine's cores.
    private const int ClipsOpenedAtOnce = 2;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);
    private static readonly SemaphoreSlim ClipOpenings = new(ClipsOpenedAtOnce);

    /// <summary>On a desktop, the persistent data folder.</summary>
    public static string GetPrivateDataFolder() => Engine.Device.DataFolder;

    /// <summary>Enciphers a text so that only this device can read it.</summary>
    public static byte[] Encrypt(string text)
    {
        using Aes cipher = DeviceCipher();
        return cipher.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.ISO10126);
    }

    /// <summary>None for bytes that are damaged or come from another device.</summary>
    public static string? Decrypt(byte[] bytes)
    {
        using Aes cipher = DeviceCipher();
        try
        {
            // This padding lets one wrong key in sixteen through; the noise that then comes out is not UTF-8.
            return bytes.Length == 0 ? null : StrictUtf8.GetString(cipher.DecryptEcb(bytes, PaddingMode.ISO10126));
        }
        catch (Exception error) when (error is CryptographicException or DecoderFallbackException)
        {
            return null;
        }
    }

    public static string SHA256(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));

    /// <summary>The MD5 digest of a text's UTF-8 form, in lower-case hexadecimal.</summary>
    public static string GetTextMD5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Empty when there is no such file.</summary>
    public static string GetFileMD5(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }

        using FileStream file = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(file));
    }

    public static string StringOf(string key) => Engine.Strings[key].Replace(@"\n", "\n", StringComparison.Ordinal);

    /// <summary>The text of a key with its placeholders filled.</summary>
    public static string StringOf(string key, params object?[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, StringOf(key), values);

    /// <summary>None for bytes that are no picture.</summary>
    public static Sprite? ToSprite(byte[] bytes) => Sprite.Decode(bytes);

    /// <summary>None also for a picture larger than <paramref name="mostSide"/> a side that cannot be decoded smaller.</summary>
    public static Sprite? ToSprite(byte[] bytes, int mostSide) => Sprite.Decode(bytes, mostSide);

    /// <summary>None, with a line in the log, for a file that is missing or is not OGG Vorbis.</summary>
    public static async Task<AudioClip?> ToClip(string path)
    {
        await ClipOpenings.WaitAsync();
        try
        {
            return await Background.Run(() => AudioClip.Open(path));
        }
        catch (Exception error) when (error.IsFileError())
        {
            Log.Error(error.Message);
            return null;
        }
        finally
        {
            ClipOpenings.Release();
        }
    }

    /// <summary><see cref="ToClip"/> for a caller that does not wait.</summary>
    public static void ToClipStepped(string path, Action<AudioClip?> callback)
    {
        Load().Detach();

        async Task Load() => callback(await ToClip(path));
    }

    /// <summary>The content as a QR code.</summary>
    public static Sprite Encode(string content, int width, int height) => QrCode.Encode(content, width, height);

    public static string GetJson(object? obj) => Json.Write(obj);

    public static void AddText(Label label, string str, string end) => label.Text += str + end;

    private static Aes DeviceCipher()
    {
        string secret = GameConfiguration.Current.KeyWord + Engine.Device.UniqueIdentifier;
        var cipher = Aes.Create();
        cipher.Key = Encoding.UTF8.GetBytes(SHA256(Encoding.UTF8.GetBytes(secret))[..KeyCharacters]);
        return cipher;
    }
}
