using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Platform.Storage;

namespace Kelvoranthe.Core.Resources;

/// <summary>Where resources are installed. Their names come from outside: join them with <c>Files.Inside</c>.</summary>
public static class ResourceFolders
{
    /// <summary>Holds a folder for each track, named by its id.</summary>
    public static string Charts => Path.Join(Root, "charts");

    public static string Decoration => Path.Join(Root, "decoration");

    public static string Story => Path.Join(Root, "story");

    internal static string Root => Path.Join(Utils.GetPrivateDataFolder(), "data");

    /// <summary>A path as the installed list keeps it: relative to the data folder, so that a copy names its own files.</summary>
    internal static string Stored(string path) =>
        Path.GetRelativePath(Utils.GetPrivateDataFolder(), path).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>The full path of a place that the installed list names.</summary>
    /// <remarks>An older list holds full paths: one inside the data folder is taken as relative, any other is refused.</remarks>
    /// <exception cref="UnsafePathException">It is not inside the data folder.</exception>
    internal static string Locate(string? stored)
    {
        string folder = Utils.GetPrivateDataFolder();
        return Files.Inside(folder, Path.IsPathRooted(stored) ? Path.GetRelativePath(folder, stored!) : stored);
    }

    internal static string Of(ResourceType type) => type switch
    {
        ResourceType.replaceImg => Path.Join(Root, "img"),
        ResourceType.charts => Charts,
        ResourceType.decoration => Decoration,
        ResourceType.story => Story,
        _ => Path.Join(Root, "general"),
    };
}
