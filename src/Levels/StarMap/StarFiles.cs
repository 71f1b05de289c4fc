using Kelvoranthe.Core.Resources;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Levels.StarMap;

/// <summary>Where the files that a star names are installed. A name that leads elsewhere is refused with an error.</summary>
internal static class StarFiles
{
    public static string OfTrack(string? trackId, string file) => Path.Join(Files.Inside(ResourceFolders.Charts, trackId), file);

    public static string Story(string? file) => Files.Inside(ResourceFolders.Story, file);

    public static string Decoration(string? file) => Files.Inside(ResourceFolders.Decoration, file);
}
