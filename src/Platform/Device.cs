using System.Security.Cryptography;
using System.Text;
using Kelvoranthe.Platform.Storage;
using Microsoft.Win32;

namespace Kelvoranthe.Platform;

/// <summary>This installation: its folders, its version and what identifies the machine.</summary>
public sealed class Device
{
    private const int IdentifierDigits = 32;

    private readonly string contentFolder;

    internal Device(EngineOptions options)
    {
        AppVersion = options.AppVersion;
        contentFolder = options.ContentFolder;
        DataFolder = Directory.CreateDirectory(options.DataFolder).FullName;
        UniqueIdentifier = options.DeviceId ?? FindIdentifier();
    }

    public string AppVersion { get; }

    /// <summary>The persistent data folder.</summary>
    public string DataFolder { get; }

    /// <summary>The same on every run.</summary>
    public string UniqueIdentifier { get; }

    /// <summary>The full path of a file that ships with the game.</summary>
    public string ContentPath(string name) => Path.Join(contentFolder, name);

    /// <summary>
    /// The full path of a file with a fixed name in the data folder. Outside input goes to <see cref="Files.Inside"/>.
    /// </summary>
    public string DataPath(string name) => Path.Join(DataFolder, name);

    private string FindIdentifier()
    {
        // One that was made up earlier stays in force even if the system has since gained its own: files are keyed to it.
        string madeUp = DataPath("device-id");
        if (!File.Exists(madeUp))
        {
            if (ReadSystemIdentifier() is { Length: > 0 } system)
            {
                return Digest(system);
            }

            Files.Write(madeUp, RandomNumberGenerator.GetHexString(IdentifierDigits, lowercase: true));
        }

        return Digest(File.ReadAllText(madeUp));
    }

    private static string? ReadSystemIdentifier()
    {
        if (OperatingSystem.IsWindows())
        {
            return Registry.GetValue(@"HKEY_LOCAL_MACHINE\SOFTWARE\Microsoft\Cryptography", "MachineGuid", null) as string;
        }

        const string machineId = "/etc/machine-id";
        return File.Exists(machineId) ? File.ReadAllText(machineId).Trim() : null;
    }

    // The identifier is sent to servers, and the system's own is not meant to leave the machine.
    private static string Digest(string text) =>
        Convert.ToHexStringLower(HMACSHA256.HashData("device"u8, Encoding.UTF8.GetBytes(text)))[..IdentifierDigits];
}
