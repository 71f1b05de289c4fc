using Kelvoranthe.Core;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Profile;

/// <summary>Makes deleting the account hard to do by accident: a phrase to type, then a button to hold.</summary>
internal sealed class DeletionDialog : Modal
{
    private const string StateName = "DeleteAccount";

    // The same in every language, so that it needs no input method.
    private const string Phrase = "DELETE";

    private readonly TextField AccountDeletingCode = new(Phrase);
    private readonly Button confirm = new("profile_delete_hold", onClick: null) { IsDangerous = true };

    public DeletionDialog(ProfileController controller)
        : base(StateName, "profile_delete")
    {
        var wait = new FillBar(Ink.Danger) { Height = 8 };
        Add(new Label(TextStyle.Body, Utils.StringOf("profile_delete_text", Phrase)) { Wraps = true });
        Add(AccountDeletingCode);
        Add(confirm.With(new HoldToConfirmUI(wait, () => controller.DeleteAccount().Detach())));
        Add(wait.Spaced((40, 0)));
    }

    public bool IsConfirmed => AccountDeletingCode.Text == AccountDeletingCode.Placeholder;

    public void Open()
    {
        AccountDeletingCode.Text = "";
        Engine.States.Open(StateName);
        Engine.Keyboard.Focus = AccountDeletingCode;
    }

    protected override void Update() => confirm.IsEnabled = IsConfirmed;
}
