using Kelvoranthe.Core;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Accounts.Title;

/// <summary>A heading, a name, a password and the button that sends them.</summary>
internal sealed class AccountForm : Column
{
    /// <param name="key">The button's text, and the beginning of the keys of the form's other texts.</param>
    public AccountForm(string key, Action send)
        : base(gap: 16)
    {
        Add(new Captioned($"{key}_heading", TextStyle.Strong).Spaced((8, 0)));
        Add(UserName = new TextField(Utils.StringOf($"{key}_name")));
        Add(Password = new TextField(Utils.StringOf($"{key}_password")) { IsPassword = true });
        Add(Send = new Button(key, send).Spaced(new Insets(Top: 8)));
    }

    public TextField UserName { get; }

    public TextField Password { get; }

    public Button Send { get; }

    public bool HasFocus => Engine.Keyboard.Focus?.Parent == this;
}
