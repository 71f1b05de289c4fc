/*
 * Places two AccountForms next to each other and a TapTap button below, each wired to its own
 * handler in the controller. Update follows the keyboard focus and makes the focused form's button
 * the main one, so exactly one of the two forms is preferred at a time.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Title;

/// <summary>
/// The login and the registration side by side, and TapTap beneath. Enter sends the form that was last typed in.
/// </summary>
internal sealed class LoginPanel : Modal
{
    public LoginPanel(TitleController controller)
        : base(TitleStates.Login, "title_account", width: 1200)
    {
        Add(new Row(gap: 48)
        {
            (Login = new AccountForm("title_login", controller.UI_OnLoginButtonClicked)).Growing(),
            new Box(Ink.Divider, radius: 0).Sized(width: 2).Aligned(Align.Centre, Align.Stretch),
            (Registration = new AccountForm("title_register", controller.UI_OnRegButtonClicked)).Growing(),
        });
        Add(new Box(Ink.Divider, radius: 0).Sized(height: 2).Spaced((0, 12)));
        Add(new Row(gap: 24)
        {
            new Label(TextStyle.Small, Utils.StringOf("title_account_why"), Ink.Muted) { Wraps = true }.Spaced((8, 0)).Growing(),
            new Button(Wording.Fixed("TapTap"), controller.UI_OnTapLoginButtonClicked).Sized(width: 280),
        });
        // Needs both forms, since it sets both Send buttons. The login is preferred until the
        // player moves to a field of the other form.
        Prefer(Login);
    }

    public AccountForm Login { get; }

    public AccountForm Registration { get; }

    protected override void Update()
    {
        // With the focus in neither form, nothing changes and the last choice stands.
        if (Login.HasFocus || Registration.HasFocus)
        {
            Prefer(Login.HasFocus ? Login : Registration);
        }
    }

    private void Prefer(AccountForm form) =>
        (Login.Send.IsMain, Registration.Send.IsMain) = (form == Login, form == Registration);
}
