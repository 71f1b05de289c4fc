namespace Kelvoranthe.Levels.StarMap;

/// <summary>Everything on the map, in the order of the star list. It is built once and kept for the rest of the run.</summary>
public sealed class StarParent
{
    static StarParent() => Engine.Stopped += () => Kept = new StarParent();

    public static StarParent Kept { get; set; } = new();

    public List<Star> Stars { get; } = [];

    public List<DecorationObject> Decorations { get; } = [];
}
