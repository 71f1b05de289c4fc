using System.ComponentModel;
using System.Diagnostics;

namespace Kelvoranthe.Tools.Synthesis;

/// <summary>Writes clips as Ogg Vorbis through <c>oggenc</c>, which keeps every sample at its place in time.</summary>
internal static class OggEncoder
{
    public static void Save(Clip clip, string path, int quality)
    {
        // Without a fixed serial number the same sound would give different bytes on every run.
        var start = new ProcessStartInfo(
            "oggenc", ["--quiet", "--raw", $"--raw-rate={Clip.Rate}", "--serial=1", $"--quality={quality}", "-o", path, "-"])
        {
            RedirectStandardInput = true,
        };

        using var encoder = Launch(start);
        using (var pcm = new BinaryWriter(new BufferedStream(encoder.StandardInput.BaseStream)))
        {
            for (var i = 0; i < clip.Length; i++)
            {
                pcm.Write(Quantise(clip.Left[i]));
                pcm.Write(Quantise(clip.Right[i]));
            }
        }

        encoder.WaitForExit();
        if (encoder.ExitCode != 0)
        {
            throw new ContentException($"oggenc could not write {path} (exit code {encoder.ExitCode})");
        }
    }

    private static short Quantise(float sample) => Math.Abs(sample) <= 1
        ? (short)MathF.Round(sample * short.MaxValue)
        : throw new ContentException("the sound clips");

    private static Process Launch(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start)!;
        }
        catch (Win32Exception)
        {
            throw new ContentException("oggenc is not installed; it comes with the vorbis-tools package");
        }
    }
}
