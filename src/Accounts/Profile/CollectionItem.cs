/*
 * Shows one collection as a row with a preview, a name and a description. A click asks the
 * controller to change the avatar or the frame, according to the type, and closes the dialog.
 */
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Profile;

/// <summary>An avatar or a frame, which a click puts on.</summary>
internal sealed class CollectionItem : Pressable
{
    /// <summary>
    /// Type 1 is handled as an avatar; any other value, not just 0, takes the frame's path.
    /// </summary>
    public const int FrameType = 0;
    private const int AvatarType = 1;

    private readonly ProfileController controller;
    private readonly Portrait portrait = new(112);

    public CollectionItem(ProfileController controller, Collection collection)
    {
        (this.controller, currentCollection) = (controller, collection);
        (Tint, Padding) = (Ink.Card, (24, 8));
        Clicked += SelectCollection;
        Add(new ButtonSound(isSlideComponent: true));
        Add(new Row(gap: 24)
        {
            portrait,
            new Column
            {
                new Label(TextStyle.Strong, collection.name ?? ""),
                new Label(TextStyle.Small, collection.desc ?? "", Ink.Muted) { Wraps = true },
            }.Growing(),
        });
        // Only one of the two images is given: the first argument is the avatar, the second the
        // frame.
        portrait.Load(IsAvatar ? collection.img : null, IsAvatar ? null : collection.img).Detach();
    }

    public Collection currentCollection { get; }

    private bool IsAvatar => currentCollection.type == AvatarType;

    private void SelectCollection()
    {
        // The sprite that the preview already holds goes along, so the card can show it without
        // loading it again.
        Task change = IsAvatar
            ? controller.ChangeAvatar(currentCollection, portrait.Avatar.Sprite)
            : controller.ChangeFrame(currentCollection, portrait.Frame.Sprite);
        change.Detach();
        // Closes at once, without waiting for the backend's answer.
        Engine.States.Close(CollectionDialog.StateName);
    }
}
