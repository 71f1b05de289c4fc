using Kelvoranthe.Core.Backend.Records;

namespace Kelvoranthe.Core.Resources;

/// <summary>Where resources are installed. Their names come from outside: join them with <c>Files.Inside</c>.</summary>
public static class ResourceFolders
{
    /// <summary>Holds a folder for each track, named by its id.</summary>
    public static string Charts => Path.Join(Root, "charts");

    public static string Decoration => Path.Join(Root, "decoration");

    public static string Story => Path.Join(Root, "story");

    internal static string Root => Path.Join(Utils.GetPrivateDataFolder(), "data");

    internal static string Of(ResourceType type) => type switch
    {
        ResourceType.replaceImg => Path.Join(Root, "img"),
        ResourceType.charts => Charts,
        ResourceType.decoration => Decoration,
        ResourceType.story => Story,
        _ => Path.Join(Root, "general"),
    };
}
