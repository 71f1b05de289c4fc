namespace Kelvoranthe.Services.Content;

/// <summary>The avatars and frames that a player can wear.</summary>
internal sealed class Collections
{
    /// <summary>The game has this path built in.</summary>
    public const string DefaultFrame = "/Tq7Lm2Vx9Rk4Np8Wz3Hc6Jd1Fb5Gs0Ya/%E9%BB%98%E8%AE%A4.png";

    private const string Folder = "collections";
    private const int AvatarType = 1;

    public Collections(ContentFolder content, PublishedFiles files)
    {
        files.Add(DefaultFrame, content.PathOf($"{Folder}/default-frame.png"));
        Items = content.ReadEach(content.ReadOptional<Item[]>($"{Folder}/collections.json"), item =>
        {
            files.Add(item.Url, content.Named(Folder, item.File));
            return item;
        });
    }

    public IReadOnlyList<Item> Items { get; }

    /// <summary>An avatar for a new player; empty when none is published.</summary>
    public string AnyAvatar() => Items.Where(item => item.Type == AvatarType).Shuffle().FirstOrDefault()?.Url ?? "";

    public bool HasAvatar(string url) => Items.Any(item => item.Type == AvatarType && item.Url == url);

    public bool HasFrame(string url) => url == DefaultFrame || Items.Any(item => item.Type != AvatarType && item.Url == url);

    internal sealed record Item(int Id, string Name, int Type, string File, string Description = "")
    {
        public string Url => $"{Folder}/{Uri.EscapeDataString(File)}";
    }
}
