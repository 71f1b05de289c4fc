using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Core.StartUp;

/// <summary>
/// Holds the window that says that play time is used up. It covers the game from the start, and goes for good with the first
/// scene that loads while there is time left.
/// </summary>
public sealed class InitialSettingsLoader : Component
{
    private readonly Scrim antiAddictionWindow = [];

    protected override void Awake()
    {
        Owner.Add(antiAddictionWindow);
        Engine.Scenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => Engine.Scenes.Loaded -= OnSceneLoaded;

    private static Panel Notice() => new Panel(880)
    {
        new Column(gap: 24)
        {
            new Captioned("play_time_title", TextStyle.Heading),
            new Label(TextStyle.Body, Utils.StringOf("play_time_text")) { Wraps = true },
            new Button("quit", Engine.Quit) { IsMain = true }.Spaced(new Insets(Top: 16)),
        },
    }.Padded(56);

    private void OnSceneLoaded(Scene scene)
    {
        antiAddictionWindow.IsActive &= AntiAddictionCycle.CheckAntiAddiction();

        // Worded only now: this component is older than the choice of language.
        if (antiAddictionWindow is { IsActive: true, Children.IsEmpty: true })
        {
            antiAddictionWindow.Add(Notice());
        }
    }
}
