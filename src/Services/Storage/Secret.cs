using System.Security.Cryptography;

namespace Kelvoranthe.Services.Storage;

/// <summary>Tokens and ids that nobody can guess.</summary>
internal static class Secret
{
    private const int HexDigits = 64;

    public static string Create() => RandomNumberGenerator.GetHexString(HexDigits, lowercase: true);
}
