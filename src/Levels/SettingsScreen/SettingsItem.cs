/*
 * Shows one setting and lets the player change it, reading the property by reflection each time
 * instead of keeping a copy. A press either flips a bool through SetValue or runs the open action,
 * whose window later calls SetValue on this row. SetValue stores the value and then refreshes the
 * text and the switch.
 */
using System.Globalization;
using System.Reflection;
using Kelvoranthe.Core;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Preferences;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>
/// One row, bound by name to a property of the settings. A press flips a switch, and hands any other row to its editor.
/// </summary>
internal sealed class SettingsItem : Pressable
{
    private readonly PropertyInfo? property;
    private readonly Action<SettingsItem>? open;
    private readonly bool isPercentage;
    private readonly Label valueText = new(new TextStyle(32), tint: Ink.AccentText);
    private readonly SwitchMark? switchMark;

    public SettingsItem(Wording title, string? settingPropertyName, Action<SettingsItem>? open = null, bool isPercentage = false)
    {
        (Title, this.open, this.isPercentage) = (title, open, isPercentage);
        // A name that matches no public property gives null, just as no name does, and the row
        // then shows no value; callers pass nameof to keep the two in step.
        property = settingPropertyName is null ? null : typeof(Settings).GetProperty(settingPropertyName);
        // Reads Value, so property must be assigned first. The type found here decides whether the
        // row is a switch.
        switchMark = Value is bool isOn ? new SwitchMark(isOn) : null;
        (Height, Tint, Padding) = (104, Ink.Card, new Insets(Left: 36, Right: 24));
        // A row with neither a switch nor an action, such as the version, only displays.
        IsInteractive = open is not null || switchMark is not null;
        Clicked += OnClick;
        Add(new ButtonSound());
        Add(new Row(gap: 16)
        {
            new Column
            {
                new Label(TextStyle.Strong, title.Text),
                new Label(TextStyle.Small, title.Caption, Ink.Muted) { IsActive = title.Caption.Length > 0 },
            }.Growing(),
            valueText,
            switchMark ?? (Node)new Symbol(Icons.Forward, 40, Ink.Muted) { Alpha = open is null ? 0 : 1 },
        });
        UpdateValue();
    }

    public Wording Title { get; }

    /// <summary>From the live settings; none for a row without a property.</summary>
    public object? Value => property?.GetValue(SettingsManager.Settings);

    public static void GotoScene(string sceneName) => Engine.Scenes.Fade(sceneName, SKColors.Black, speed: 2);

    /// <summary>
    /// Only for rows bound to a property. The text is then read back from the settings, not taken
    /// from the argument.
    /// </summary>
    public void SetValue(object value)
    {
        Saving.Try(() => SettingsManager.SetSettingsValue(property!.Name, value));
        UpdateValue();
    }

    private void OnClick()
    {
        // A bool is flipped here, so an open action given to such a row would not run.
        if (Value is bool isOn)
        {
            SetValue(!isOn);
        }
        else
        {
            open?.Invoke(this);
        }
    }

    private void UpdateValue()
    {
        switchMark?.IsOn = Value is true;
        // The percentage case must precede the plain one, which also matches floats: a share of
        // 0.456 reads 45.6%, and without the flag 0.46. Enumerations and integers fall through to
        // ToString, and no value gives an empty text.
        valueText.Text = Value switch
        {
            bool isOn => isOn ? "On" : "Off",
            float share when isPercentage => string.Create(CultureInfo.InvariantCulture, $"{share * 100:0.0}%"),
            float or double => string.Create(CultureInfo.InvariantCulture, $"{Value:0.00}"),
            _ => Value?.ToString() ?? "",
        };
    }
}
