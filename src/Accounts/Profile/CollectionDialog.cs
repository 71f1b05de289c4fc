/*
 * Keeps a scrolling list with one CollectionItem for each collection. The controller fills it
 * through Show when its reply arrives, and Open then filters the rows by type before the dialog
 * appears.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Profile;

/// <summary>The list of frames to choose from.</summary>
internal sealed class CollectionDialog : Modal
{
    public const string StateName = "Collection";

    private readonly ProfileController controller;
    /// <summary>
    /// The failure message is the list's first content, so it is what the player sees if Open comes
    /// before any Show. The first Show clears it.
    /// </summary>
    private readonly ScrollList list = new(gap: 12)
    {
        new Label(TextStyle.Body, Utils.StringOf("notification_game_collection_failed"), Ink.Muted) { Wraps = true },
    };

    public CollectionDialog(ProfileController controller)
        : base(StateName, "profile_frames", width: 1000)
    {
        this.controller = controller;
        Add(list.Growing());
    }

    public void Show(IEnumerable<Collection> collections)
    {
        list.Clear();
        list.Containing(collections.Select(collection => new CollectionItem(controller, collection)));
    }

    public void Open()
    {
        UI_ShowOnlyCollection(CollectionItem.FrameType);
        Engine.States.Open(StateName);
    }

    private void UI_ShowOnlyCollection(int type)
    {
        // Find picks out only the collection rows, so the failure message is left as it is.
        foreach (CollectionItem item in list.Find<CollectionItem>())
        {
            item.IsActive = item.currentCollection.type == type;
        }
    }
}
