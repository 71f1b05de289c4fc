using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>One tab: a column of rows, and the button that leads to it.</summary>
internal sealed class SettingsParent : Column
{
    private readonly Captioned title;

    public SettingsParent(string name, Wording wording, SettingsController controller)
        : base(gap: 16)
    {
        SettingsGroupName = name;
        Alpha = 0;
        title = new Captioned(wording, TextStyle.Strong).Aligned(Align.Start, Align.Centre);
        Button =
            new Pressable(() => controller.SwitchTab(name)) { title }.Sized(height: 76).Padded((36, 0)).With(new ButtonSound());
    }

    public string SettingsGroupName { get; }

    public Pressable Button { get; }

    public void Show(bool isCurrent, double fadeSeconds)
    {
        Button.Tint = isCurrent ? Ink.Accent : SKColors.Transparent;
        title.Tinted(isCurrent ? Ink.OnAccent : Ink.Text, isCurrent ? Ink.OnAccent : Ink.Muted);

        // The rows of two tabs lie on the same lines, where a cross-fade would jumble their texts.
        (IsActive, Alpha) = (isCurrent, 0);
        FadeTo(1, fadeSeconds);
    }
}
