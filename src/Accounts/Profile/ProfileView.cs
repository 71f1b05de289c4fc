/*
 * Builds the whole scene: the account with its ranking, the explanation that can take its place,
 * the row of buttons below and the dialogs. The account and the explanation share one space, and
 * ShowAccount and the private ShowTrouble switch between them. The controller calls the Show
 * methods as its requests end, and reaches the card and the dialogs through the properties. Button
 * clicks go the other way, to the controller or to a dialog.
 */
using Kelvoranthe.Accounts.Logins;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Accounts.Profile;

/// <summary>The account beside the ranking or, when there is no account to show, the reason why.</summary>
internal sealed class ProfileView : Node
{
    private readonly ScrollList ranking = new(gap: 8);
    /// <summary>
    /// Shares a node with the list and is switched only by ShowRanking.
    /// </summary>
    private readonly Label noRanking = new(TextStyle.Body, Utils.StringOf("profile_no_ranking"), Ink.Muted);
    private readonly Label troubleTitle = new(TextStyle.Heading);
    private readonly Label troubleText = new(TextStyle.Body, tint: Ink.Muted) { Wraps = true, TextAlign = Align.Centre };
    private readonly Button retry;
    private readonly Node account;
    private readonly Node trouble;
    private readonly Button signOut;
    private readonly Button delete;

    public ProfileView(ProfileController controller)
    {
        // The dialogs are made first, because Collections.Open and Deletion.Open are bound to
        // their objects while the buttons below are built.
        var rename = new RenameDialog(controller);
        Collections = new CollectionDialog(controller);
        Deletion = new DeletionDialog(controller);
        account = new Row(gap: 48)
        {
            new Column(gap: 16)
            {
                // The card's property initializer has already run, so it can be placed here.
                Card,
                new Row(gap: 16)
                {
                    Tile(Icons.Pencil, "profile_rename", () => rename.Open(Card.T_Username.Text)),
                    Tile(Icons.Frame, "profile_frames", Collections.Open),
                    Tile(Icons.Chain, "profile_bind", () => controller.UI_BindTap().Detach()),
                }.Growing(),
            }.Sized(width: 880).Aligned(Align.Auto, Align.Stretch),
            new Column(gap: 16)
            {
                new Captioned("profile_ranking", TextStyle.Strong).Padded((8, 0)),
                new Node { noRanking.Centred(), ranking }.Growing(),
            }.Growing().Aligned(Align.Auto, Align.Stretch),
        };
        // The retry button is assigned in the middle of this expression because ShowTrouble later
        // shows or hides it on its own.
        trouble = new Column(gap: 24)
        {
            new Symbol(Icons.Offline, 144, Ink.Muted).Aligned(Align.Centre),
            troubleTitle.Aligned(Align.Centre),
            troubleText,
            (retry = new Button("retry", () => controller.Load().Detach()) { IsMain = true, Width = 300 }).Aligned(Align.Centre),
        };
        signOut = new Button("profile_sign_out", () => controller.ExitAccount().Detach());
        delete = new Button("profile_delete", Deletion.Open) { IsDangerous = true };

        Add(new Starfield(Palette.Corners));
        // The explanation starts inactive, so the account is what shows until the controller
        // decides. The chart button's visibility is read once, here; a developer file that appears
        // later doesn't change it.
        Add(new Panel(1680, 912)
        {
            new Column(gap: 24)
            {
                new Captioned("profile_title", TextStyle.Title).Padded((8, 0)),
                new Node { account, trouble.Centred().Inactive() }.Growing(),
                new Row(gap: 16)
                {
                    new Button("back", ProfileController.UI_LeaveScene) { IsBack = true, Width = 300 },
                    new Button("profile_chart", ChartFilesDialog.Open) { IsActive = DeveloperDevice.HasFile },
                    new Spacer(),
                    new Row(gap: 16) { signOut, delete },
                }.Spaced(new Insets(Top: 8)),
            },
        }.Padded(new Insets(56, 40, 56, 56)));
        // The dialogs are added to the view itself, outside the panel, so hiding the account
        // doesn't touch them.
        this.Containing([rename, Collections, Deletion, new ChartFilesDialog(controller)]);
    }

    /// <summary>
    /// The empty collection expression calls the card's constructor, which adds the content itself.
    /// </summary>
    public AccountCard Card { get; } = [];

    public CollectionDialog Collections { get; }

    public DeletionDialog Deletion { get; }

    /// <summary>
    /// Sets all four flags, so it undoes whatever ShowTrouble left behind, including a hidden
    /// sign-out button.
    /// </summary>
    public void ShowAccount() => (account.IsActive, signOut.IsActive, delete.IsActive, trouble.IsActive) = (true, true, true, false);

    public void ShowOffline() => ShowTrouble("profile_offline", "profile_offline_text", canRetry: false);

    public void ShowLoadFailure() => ShowTrouble("profile_load_failed", "profile_load_failed_text", canRetry: true);

    public void ShowLoadGivenUp() => ShowTrouble("profile_load_given_up", "profile_load_given_up_text", canRetry: true);

    public void ShowRanking(IReadOnlyList<ETARankListObject.DataItem> players)
    {
        // The old rows go first, since the ranking is fetched again after each accepted change and
        // would otherwise be appended.
        ranking.Clear();
        // The place comes from the order of the list and not from the player's data: index 0
        // becomes place 1, and equal ratings still get different places.
        ranking.Containing(players.Select((player, index) => new ETAListItemController(index + 1, player)));
        noRanking.IsActive = players.Count == 0;
    }

    /// <summary>
    /// Makes a button with an icon, a text and a caption; Grow = 1 on each tile lets them share the
    /// row.
    /// </summary>
    private static Pressable Tile(Icon icon, Wording wording, Action onClick)
    {
        // Invariant upper case keeps a Turkish device from turning "i" into a dotted capital. A
        // wording without a caption gives empty text, and its label is then switched off.
        string caption = wording.Caption.ToUpperInvariant();
        var tile = new Pressable(onClick) { Tint = Ink.Control, Vertical = Align.Stretch, Padding = 16, Grow = 1 };
        tile.Add(new Column
        {
            new Symbol(icon, 44, Ink.AccentText).Centred().Spaced(new Insets(Bottom: 8)),
            new Label(TextStyle.Strong, wording.Text).Centred(),
            new Label(TextStyle.Caption, caption, Ink.Muted) { IsActive = caption.Length > 0 }.Centred(),
        }.Centred());
        return tile.With(new ButtonSound());
    }

    /// <summary>
    /// Deletion is hidden along with the account.
    /// </summary>
    private void ShowTrouble(string titleKey, string textKey, bool canRetry)
    {
        (troubleTitle.Text, troubleText.Text, retry.IsActive) = (Utils.StringOf(titleKey), Utils.StringOf(textKey), canRetry);
        // A login that cannot be shown can still be ended: the device must never hold the player against their will.
        (account.IsActive, delete.IsActive, trouble.IsActive) = (false, false, true);
        // Either sign of a login is enough: a stored login, or a user id other than 0. With no
        // stored login and id 0 there is nothing to end, so the button goes.
        signOut.IsActive = StoredLogin.IsKept || User.MainUserIdentifer.userId != 0;
    }
}
