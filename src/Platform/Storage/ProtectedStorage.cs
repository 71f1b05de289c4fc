/*
 * Encrypts each secret with AES-GCM into a file laid out as salt, nonce, tag and then ciphertext.
 * Set and Get both derive the key in Cipher from the device identifier and the file's own salt, so
 * changing either the layout or the derivation makes stored secrets unreadable.
 */
using System.Security.Cryptography;
using System.Text;

namespace Kelvoranthe.Platform.Storage;

/// <summary>Secrets by key: one file each, which only this user may open and only this device can decipher.</summary>
public sealed class ProtectedStorage
{
    private const int SaltBytes = 16;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const int HeaderBytes = SaltBytes + NonceBytes + TagBytes;

    private readonly string folder;
    private readonly byte[] deviceSecret;

    internal ProtectedStorage(string folder, string deviceIdentifier)
    {
        this.folder = folder;
        deviceSecret = Encoding.UTF8.GetBytes(deviceIdentifier);
    }

    /// <summary>A secret that was damaged, or written on another device, reads as absent.</summary>
    public string? Get(string key)
    {
        string path = Files.Inside(folder, key);
        // A file of exactly 44 bytes passes and holds an empty secret; a shorter one lacks a full
        // header and reads as absent.
        if (!File.Exists(path) || File.ReadAllBytes(path) is not { Length: >= HeaderBytes } file)
        {
            return null;
        }

        byte[] plain = new byte[file.Length - HeaderBytes];
        using AesGcm cipher = Cipher(file);
        try
        {
            cipher.Decrypt(Nonce(file), file.AsSpan(HeaderBytes), Tag(file), plain);
            return Encoding.UTF8.GetString(plain);
        }
        catch (CryptographicException)
        {
            Log.Warning($"The stored secret \"{key}\" cannot be deciphered");
            return null;
        }
    }

    public void Set(string key, string secret)
    {
        byte[] plain = Encoding.UTF8.GetBytes(secret);
        // Random bytes fill the whole array, giving each write a new salt and nonce; Encrypt then
        // overwrites the rest. Cipher must come after this, since it reads the salt from the
        // array.
        byte[] file = RandomNumberGenerator.GetBytes(HeaderBytes + plain.Length);
        using AesGcm cipher = Cipher(file);
        cipher.Encrypt(Nonce(file), plain, file.AsSpan(HeaderBytes), Tag(file));
        Files.Write(Files.Inside(folder, key), file, forUserAlone: true);
    }

    public void Delete(string key)
    {
        // File.Delete ignores a missing file but throws when its folder is missing.
        if (Directory.Exists(folder))
        {
            File.Delete(Files.Inside(folder, key));
        }
    }

    private static Span<byte> Nonce(byte[] file) => file.AsSpan(SaltBytes, NonceBytes);

    private static Span<byte> Tag(byte[] file) => file.AsSpan(SaltBytes + NonceBytes, TagBytes);

    private AesGcm Cipher(byte[] file) =>
        new(HKDF.DeriveKey(HashAlgorithmName.SHA256, deviceSecret, SHA256.HashSizeInBytes, file[..SaltBytes]), TagBytes);
}
