/*
 * Open puts the current name into the field and focuses it; the button sends the edited name to
 * the controller.
 */
using Kelvoranthe.Core;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Profile;

/// <summary>Asks for a new nickname.</summary>
internal sealed class RenameDialog : Modal
{
    public const string StateName = "Rename";

    private readonly TextField name = new(Utils.StringOf("profile_nickname"));

    public RenameDialog(ProfileController controller)
        : base(StateName, "profile_rename")
    {
        Add(name);
        // The name is trimmed before it is sent. The dialog doesn't close here: the controller
        // closes it once the backend agrees, so a refused name stays for editing.
        Add(new Button("postive", () => controller.ChangeNickname(name.Text.Trim()).Detach()) { IsMain = true });
    }

    public void Open(string currentName)
    {
        name.Text = currentName;
        Engine.States.Open(StateName);
        Engine.Keyboard.Focus = name;
    }
}
