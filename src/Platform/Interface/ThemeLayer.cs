namespace Kelvoranthe.Platform.Interface;

/// <summary>The themes, and which of them is in force.</summary>
public sealed class ThemeLayer(IReadOnlyList<Theme> themes)
{
    /// <summary>Tells of the old theme and the new one.</summary>
    public event Action<Theme, Theme>? Changed;

    public Theme Current { get; private set; } = themes[0];

    public void Switch(string name)
    {
        Theme former = Current;
        Current = themes.Single(theme => theme.Name == name);
        Changed?.Invoke(former, Current);
    }
}
