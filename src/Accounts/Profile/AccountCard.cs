/*
 * Lays out the player's portrait, name, id, registration time and QR picture above three figures.
 * Show fills in the texts that come with the profile, and ShowRank the one figure that is
 * requested separately. The portrait and the QR picture are left to the caller, which reaches them
 * through the properties.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Backend.Records;
using Kelvoranthe.Core.Widgets;
using static System.FormattableString;

namespace Kelvoranthe.Accounts.Profile;

/// <summary>Who the player is and how they stand.</summary>
internal sealed class AccountCard : Column
{
    private static readonly TextStyle FigureStyle = new(34);

    private readonly Label T_UID = new(TextStyle.Body, tint: Ink.AccentText);
    private readonly Label T_RegTime = new(TextStyle.Small, tint: Ink.Muted);
    /// <summary>
    /// The dash stands until a value arrives, so a figure whose request fails doesn't pass for a
    /// zero.
    /// </summary>
    private readonly Label T_ETA = new(FigureStyle, "—", Ink.AccentText);
    private readonly Label T_W5 = new(FigureStyle, "—");
    private readonly Label T_ETARank = new(FigureStyle, "—");

    public AccountCard()
        : base(gap: 16)
    {
        Add(new Box(Ink.Card)
        {
            new Row(gap: 24)
            {
                // Property initializers run before the constructor's body, so the portrait and the
                // other parts already exist here.
                Portrait,
                new Column
                {
                    T_Username,
                    T_UID,
                    new Label(TextStyle.Small, Utils.StringOf("profile_registered"), Ink.Muted).Spaced(new Insets(Top: 16)),
                    T_RegTime,
                }.Growing(),
                new Box(SKColors.White, radius: 16) { UserQR.Sized(200, 200) }.Padded(8),
            },
        }.Padded(32));
        Add(new Row(gap: 16)
        {
            Standing("profile_eta", T_ETA),
            Standing("profile_w5", T_W5),
            Standing("profile_rank", T_ETARank),
        });
    }

    public Portrait Portrait { get; } = new(216);

    /// <summary>
    /// The nickname is the player's own text, so markup is turned off.
    /// </summary>
    public Label T_Username { get; } = new(TextStyle.Title) { HasMarkup = false };

    public Picture UserQR { get; } = new() { IsCrisp = true };

    /// <summary>
    /// Takes the creation time already parsed, so a bad date has to be dealt with before the call.
    /// A null nickname is shown as empty text.
    /// </summary>
    public void Show(UserProfile profile, DateTime created)
    {
        T_RegTime.Text = Invariant($"{created:yyyy-MM-dd HH:mm:ss}");
        T_UID.Text = Invariant($"#{profile.userId}");
        // A rating of 0.98765 is scaled to 987.65 and shown as "ETA 0987.65": the format pads to
        // four digits before the point.
        T_ETA.Text = Invariant($"ETA {profile.eta * Ratings.Scale:0000.00}");
        T_W5.Text = Invariant($"W5 {profile.w5 * Ratings.Scale:0000.00}");
        T_Username.Text = profile.nickName ?? "";
    }

    public void ShowRank(int rank) => T_ETARank.Text = Invariant($"#{rank}");

    private static Box Standing(Wording wording, Label figure) =>
        new Box(Ink.Card) { new Column(gap: 4) { new Captioned(wording, TextStyle.Small).Tinted(Ink.Muted, Ink.Muted), figure } }
            .Padded(24)
            .Growing();
}
