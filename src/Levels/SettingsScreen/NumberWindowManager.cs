/*
 * Edits one numeric setting: ShowNumberWindow loads the row's value and range into the slider, and
 * Close, run by the button, writes the slider's value back through the same row.
 */
using System.Globalization;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Levels.SettingsScreen;

/// <summary>The window that sets a number with a slider. Nothing is stored until it is confirmed.</summary>
internal sealed class NumberWindowManager : Modal
{
    private const string StateName = "Controls";

    private readonly Slider slider = new();
    private readonly Label valueText = new(new TextStyle(88), tint: Ink.AccentText) { TextAlign = Align.Centre };
    private SettingsItem? current;

    public NumberWindowManager()
        : base(StateName, Wording.Fixed(""))
    {
        slider.Changed += ShowValue;
        Add(valueText);
        Add(slider);
        Add(new Button("postive", Close) { IsMain = true }.Spaced(new Insets(Top: 16)));
    }

    public void ShowNumberWindow(float rangeStart, float rangeEnd, SettingsItem row)
    {
        current = row;
        Title.Wording = row.Title;
        (slider.Minimum, slider.Maximum) = (rangeStart, rangeEnd);
        // The property may be a float or a double, and Convert takes either, where unboxing would
        // demand the exact type.
        slider.Value = Convert.ToSingle(row.Value, CultureInfo.InvariantCulture);
        ShowValue(slider.Value);
        Engine.States.Open(StateName);
    }

    /// <summary>
    /// Rounds only the text: a slider at 0.456 shows 0.46, yet Close stores 0.456.
    /// </summary>
    private void ShowValue(float value) => valueText.Text = value.ToString("0.00", CultureInfo.InvariantCulture);

    private void Close()
    {
        current?.SetValue(slider.Value);
        Engine.States.Close(StateName);
    }
}
