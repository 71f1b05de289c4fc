using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Look;

namespace Kelvoranthe.Core.Widgets;

/// <summary>A player's round avatar inside their frame. Until there is an avatar, a silhouette stands in.</summary>
public sealed class Portrait : Node
{
    private const float AvatarShare = 0.8f;

    public Portrait(float size)
    {
        (Width, Height) = (size, size);
        float inner = size * AvatarShare;
        Add(new Box(Ink.Control, Box.Round) { new Symbol(Icons.Person, inner * 0.55f, Ink.Muted), Avatar }.Sized(inner, inner));
        Add(Frame);
    }

    public Picture Avatar { get; } = new(radius: Box.Round);

    public Picture Frame { get; } = new();

    /// <summary>Fetches the two pictures in turn. A blank address leaves its picture as it is.</summary>
    public async Task Load(string? avatarUrl, string? frameUrl)
    {
        await WhileAlive(ImageCacheManager.LoadImage(avatarUrl, sprite => Avatar.Sprite = sprite));
        await WhileAlive(ImageCacheManager.LoadImage(frameUrl, sprite => Frame.Sprite = sprite));
    }
}
