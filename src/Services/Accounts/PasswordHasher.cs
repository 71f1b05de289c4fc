/*
 * Turns the digest that the game sends into a PBKDF2 hash to be stored, and checks a later digest
 * by deriving again with the salt and rounds read back from the stored text.
 */
using System.Globalization;
using System.Security.Cryptography;
using Kelvoranthe.Services.Http;

namespace Kelvoranthe.Services.Accounts;

/// <summary>Keeps the digest that the game sends for a password under a salted slow hash: "rounds.salt.hash".</summary>
internal sealed class PasswordHasher(int iterations)
{
    private const int DigestLength = 32;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string ReadDigest(Call call) =>
        call.Text("password") is { Length: DigestLength } digest && digest.All(char.IsAsciiHexDigitLower)
            ? digest
            : throw Refusal.Malformed("password");

    /// <summary>
    /// A null or differently shaped text fails the pattern and matches nothing. The rounds come
    /// from the stored text and not from iterations, so existing hashes still match after that
    /// setting changes.
    /// </summary>
    public static bool Matches(string digest, string? stored) =>
        stored?.Split('.') is [var rounds, var salt, var hash]
        && CryptographicOperations.FixedTimeEquals(
            Derive(digest, Convert.FromBase64String(salt), int.Parse(rounds, CultureInfo.InvariantCulture)),
            Convert.FromBase64String(hash));

    public string Hash(string digest)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return $"{iterations}.{Convert.ToBase64String(salt)}.{Convert.ToBase64String(Derive(digest, salt, iterations))}";
    }

    private static byte[] Derive(string digest, byte[] salt, int rounds) =>
        Rfc2898DeriveBytes.Pbkdf2(digest, salt, rounds, HashAlgorithmName.SHA256, HashBytes);
}
