/*
 * Shows one credits entry as a card and opens its longer text in a dialog when clicked. The card
 * takes over the entry's avatar and disposes of it when destroyed, so one entry must not be given
 * to two cards.
 */
using Kelvoranthe.Core.Notifications;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.Credits;

/// <summary>The card of one credits entry.</summary>
internal sealed class AboutItemObject : Pressable
{
    private readonly AboutItem item;

    public AboutItemObject(AboutItem item)
    {
        this.item = item;
        (Height, Tint, Padding) = (144, Ink.Card, (20, 0));
        Clicked += OpenDesc;
        Add(new ButtonSound(isSlideComponent: true));
        Add(new Row(gap: 20)
        {
            new Picture(item.Avatar, Box.Round).Sized(96, 96),
            new Column
            {
                new Label(TextStyle.Strong, item.Name),
                new Row(gap: 12)
                {
                    new Label(TextStyle.Small, item.Group.ToString(), Ink.AccentText),
                    new Label(TextStyle.Small, item.Licence, Ink.AccentText),
                },
                new Label(TextStyle.Caption, item.JoinDate, Ink.Muted),
            }.Growing(),
        });
    }

    /// <summary>
    /// The player's own entry has an empty Showcase, so its dialog starts with "作品: (空白)", then a
    /// blank line and the description.
    /// </summary>
    private string Description => $"作品: {(item.Showcase.Length == 0 ? "(空白)" : item.Showcase)}\n\n{item.Description}";

    public void OpenDesc() => NotificationController.instance.Hint(item.Name, Description, "OK", null);

    protected override void OnDestroy() => item.Avatar.Dispose();
}
