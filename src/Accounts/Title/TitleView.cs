/*
 * Stacks the title screen from back to front: stars, orbits, name, controls and the light of the
 * departure. The controller builds it once, reads the forms through LoginPanel, shows notices
 * through UpdateOverlay, and calls Leave when the scene is about to change. Changes of the Login
 * state come back through OnStateChanged, which swaps the menu for the panel.
 */
using Kelvoranthe.Accounts.Tutorial;
using Kelvoranthe.Core.Look;
using Kelvoranthe.Core.Widgets;
using Kelvoranthe.Platform.Effects;

namespace Kelvoranthe.Accounts.Title;

/// <summary>The game's name among its orbits, and over it everything that the gate may ask of the player.</summary>
internal sealed class TitleView : Node
{
    private const double ClearingSeconds = 0.3;
    private const float DepartureScale = 1.5f;
    private const float ParallaxRoom = 64;
    private static readonly SKColor Dawn = new(0xFFA8B8FF);

    private readonly Orbits orbits = new();
    private readonly ScreenEffect transitionVolume = new(Dawn);
    /// <summary>
    /// Groups everything the player can press, so that Leave can disable and fade it in one step
    /// while the sky stays.
    /// </summary>
    private readonly Node controls;
    /// <summary>
    /// Separate from the other controls because it fades out behind the login panel, which must
    /// stay visible.
    /// </summary>
    private readonly Node menu;

    public TitleView(TitleController controller)
    {
        var start = new Pressable(controller.UI_AutoLogin) { Role = ControlRole.Main };
        start.Add(new ButtonSound());
        start.Add(new StartPrompt().Aligned(Align.Centre, Align.End).Spaced(new Insets(Bottom: 192)));

        Add(new Starfield(Palette.Galaxy));
        Add(orbits.Spaced((ParallaxRoom, 0)).With(new Parallax()));
        Add(new Wordmark());
        Add(controls = new Node
        {
            (menu = new Node
            {
                start.ShownIn(TitleStates.Menu, MotionPreset.Fade with { Seconds = 0.6f }),
                new Label(TextStyle.Small, Engine.Device.AppVersion, Ink.StarlightMuted).At(Align.Start, Align.End, margin: 48),
                ThemeButton().At(Align.End, Align.Start, margin: 40),
                new TutorialPrompt().At(Align.End, Align.End, margin: 48),
            }),
            (LoginPanel = new LoginPanel(controller)),
            new TermsPanel(controller),
            new BusyOverlay(TitleStates.Loading),
            (UpdateOverlay = new UpdateOverlay(controller.CloseUpdateOverlay)),
        });
        Add(transitionVolume);
        // The event holds on to this view until OnDestroy removes the handler.
        Engine.States.Changed += OnStateChanged;
    }

    public LoginPanel LoginPanel { get; }

    public UpdateOverlay UpdateOverlay { get; }

    /// <summary>Clears the sky of controls and flies into its light.</summary>
    public void Leave(double seconds)
    {
        Engine.Keyboard.Focus = null;
        controls.IsInteractive = false;
        controls.FadeTo(0, ClearingSeconds);
        transitionVolume.WeighTo(1, seconds);
        // With the controller's 2 seconds, the controls are gone after 0.3 while the orbits grow
        // all the way; an eased share of 0.5 gives a scale of 1.25.
        Tween(0, 1, seconds, share => orbits.Scale = float.Lerp(1, DepartureScale, share), Ease.InOutSine);
    }

    protected override void OnDestroy() => Engine.States.Changed -= OnStateChanged;

    private static StyleSwitch ThemeButton()
    {
        var button = new StyleSwitch { Tint = SKColors.White.Faded(0.08f) };
        button.Symbol.Tint = Ink.StarlightMuted;
        return button;
    }

    private void OnStateChanged(string state, bool isOpen)
    {
        if (state == TitleStates.Login)
        {
            menu.FadeTo(isOpen ? 0 : 1, ClearingSeconds);
            // Runs when the panel opens or closes, not when a failed login returns to it; Attempt
            // restores the focus in that case.
            Engine.Keyboard.Focus = isOpen ? LoginPanel.Login.UserName : null;
        }
    }
}
