/*
 * Asks for a name and a passphrase and hands them to the delegate that Show was given. Show keeps
 * the panel over the scenes, opens its interface state and waits until the panel is inactive;
 * Submit closes that state on success, and the cancel button closes it directly. Both ways end the
 * same wait, so isSignedIn alone tells success from cancelling. Closing the state also cancels the
 * token that the delegate received.
 */
using Kelvoranthe.Core.Backend;
using Kelvoranthe.Core.Widgets;

namespace Kelvoranthe.Core.TapTap.StandIn;

/// <summary>The stand-in's sign-in, over whatever is on screen. Closing it, or a scene load, cancels.</summary>
internal sealed class SignInPanel : Modal
{
    private const string StateName = "TapSignIn";

    private readonly Func<string, string, CancellationToken, Task> signIn;
    private readonly CancellationTokenSource closing = new();
    private readonly TextField name = new(Utils.StringOf("taptap_name"));
    private readonly TextField passphrase = new(Utils.StringOf("taptap_passphrase")) { IsPassword = true };
    private readonly Label problem = new(TextStyle.Small, tint: Ink.Danger) { Wraps = true, IsActive = false };
    private readonly Button submit;
    private bool isSignedIn;

    private SignInPanel(Func<string, string, CancellationToken, Task> signIn)
        : base(StateName, "taptap_title")
    {
        this.signIn = signIn;
        submit = new Button("taptap_sign_in", () => Submit().Detach()) { IsMain = true };
        Add(new Label(TextStyle.Small, Utils.StringOf("taptap_explanation"), Ink.Muted) { Wraps = true });
        Add(name);
        Add(passphrase);
        Add(problem);
        Add(new Row(gap: 16) { new Button("negative", Close).Growing(), submit.Growing() });
    }

    /// <param name="signIn">Takes the name and the passphrase. Its failure is shown, and the player may try again.</param>
    /// <exception cref="TapException">The player cancelled.</exception>
    public static async Task Show(Func<string, string, CancellationToken, Task> signIn)
    {
        var panel = new SignInPanel(signIn);
        Engine.Scenes.Kept.Add(panel);
        // Removed again in OnDestroy, since the state events belong to the engine and would
        // otherwise keep calling a destroyed panel.
        Engine.States.Changed += panel.OnStateChanged;
        Engine.States.Open(StateName);
        Engine.Keyboard.Focus = panel.name;

        await Wait.Until(() => !panel.IsActive, panel.Clock);
        panel.Destroy();
        // Still false when the panel was closed by anything but a successful Submit, which callers
        // see as a cancelled sign-in.
        if (!panel.isSignedIn)
        {
            throw new TapException(TapException.Cancelled, "The sign-in was cancelled.");
        }
    }

    protected override void OnDestroy()
    {
        Engine.States.Changed -= OnStateChanged;
        closing.Dispose();
    }

    private static void Close() => Engine.States.Close(StateName);

    private void OnStateChanged(string state, bool isOpen)
    {
        if (state == StateName && !isOpen)
        {
            // Stops a sign-in that is still running from taking effect. Success closes the state
            // too, but by then the delegate has finished and nothing is left to cancel.
            closing.Cancel();
        }
    }

    private async Task Submit()
    {
        // A name of three spaces counts as blank, while a passphrase of three spaces is passed on:
        // only its length matters, as spaces may belong to it.
        if (string.IsNullOrWhiteSpace(name.Text) || passphrase.Text.Length == 0)
        {
            Complain(Utils.StringOf("taptap_blank"));
            return;
        }

        (submit.IsEnabled, problem.IsActive) = (false, false);
        try
        {
            await WhileAlive(signIn(name.Text, passphrase.Text, closing.Token));
            // Set before Close, because Show reads it as soon as the panel is inactive and would
            // otherwise report a cancellation.
            isSignedIn = true;
            Close();
        }
        catch (Exception error) when (error.IsServiceError())
        {
            // A refusal shows the message that came with it; other service errors share one
            // general text.
            Complain(error is TapException ? error.Message : Utils.StringOf("taptap_unreachable"));
            // Only a failure enables the button again, so one panel does not send two sign-ins at
            // once.
            submit.IsEnabled = true;
        }
    }

    private void Complain(string text) => (problem.Text, problem.IsActive) = (text, true);
}
