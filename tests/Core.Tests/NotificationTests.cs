/*
 * Tests the notification layer: toasts, which queue and show one at a time, and dialogs (Hint and
 * Operation), which refuse another while one is open or closing. The tests call the layer through
 * Layer, advance the game's own clock and look at the texts on screen. The actions of dialogs
 * append to the shared list, so its content shows which button took effect and how often.
 */
using System.Runtime.CompilerServices;
using Kelvoranthe.Core.Notifications;

namespace Kelvoranthe.Core.Tests;

public sealed class NotificationTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly List<string> actions = [];

    private static NotificationController Layer => NotificationController.instance;

    public void Dispose() => game.Dispose();

    [Fact]
    public void ToastsShowOneAtATimeInOrder()
    {
        Layer.Toast("first");
        Layer.Toast("second");
        game.AwaitText("first");
        // Measured on the game's clock from the frame in which the first toast is seen, so the
        // bounds below do not depend on the speed of the machine.
        double began = game.Host.Now;

        game.AwaitText("second");

        Assert.InRange(game.Host.Now - began, 1.24, 1.29);
        Assert.False(game.Sees("first"));
    }

    [Fact]
    public void AToastThatWaitsOrShowsIsNotQueuedAgainAndOnlyAFewWait()
    {
        // Repeats of "first" are ignored both while it waits and while it shows. With it on
        // screen, "second" and seven of the hundred are queued, so eight wait at most and 100 - 7
        // = 93 are logged as passed over.
        Layer.Toast("first");
        Layer.Toast("first");
        Layer.Toast("second");
        game.AwaitText("first");
        Layer.Toast("first");
        for (int i = 0; i < 100; i++)
        {
            Layer.Toast($"many {i}");
        }

        var shown = new List<string>();
        // Nine toasts of about 1.25 s take some 11.25 s, so 13 s sees them all out.
        for (double end = game.Host.Now + 13; game.Host.Now < end; game.Step())
        {
            // A toast stays for many frames, so a text is noted only when it differs from the last
            // one.
            if (game.Texts.FirstOrDefault() is { } text && text != shown.LastOrDefault())
            {
                shown.Add(text);
            }
        }

        // Once it has gone, the same text is accepted again and shows at once, the queue being
        // empty.
        Layer.Toast("first");
        game.AwaitText("first", 0.1);
        Assert.Equal(["first", "second", .. Enumerable.Range(0, 7).Select(i => $"many {i}")], shown);
        Assert.Equal(93, game.Log.Count(line => line.Contains("Passed over a toast", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASurfaceThatToastsKeptOffIsLetGoOfOnceDestroyed()
    {
        // The node is created in a separate method that is not inlined, so no local of this one
        // keeps it alive. The short run lets the layer drop its reference before the collection.
        WeakReference surface = KeepToastsOffAndDestroy();
        game.Run(0.1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(surface.IsAlive);

        [MethodImpl(MethodImplOptions.NoInlining)]
        static WeakReference KeepToastsOffAndDestroy()
        {
            var kept = new Node();
            Layer.KeepToastsOff(kept);
            kept.Destroy();
            return new WeakReference(kept);
        }
    }

    [Theory]
    [InlineData("en-US", true)]
    [InlineData("zh-CN", false)]
    public void ATextFixedInChineseIsExplainedToPlayersOfOtherLanguages(string culture, bool isExplained)
    {
        Engine.Strings.Load(culture);

        Layer.Operation("云存档", "确定要上传吗? 这个操作将会覆盖云端数据", "确定", "取消", null, null);
        game.Reach("取消");

        Assert.True(game.Sees("覆盖云端数据"));
        // The button is translated in both cultures; the explanation below depends on the culture.
        Assert.True(game.Sees("CANCEL"));
        Assert.Equal(isExplained, game.Sees("replaces the scores in the cloud"));

        // A fixed text that heads a reason of the player's own language is explained all the same.
        Layer.Toast($"存档下载失败\n{Utils.StringOf("settings_cloud_not_yours")}");
        game.AwaitText(Utils.StringOf("settings_cloud_not_yours"));
        Assert.Equal(isExplained, game.Sees("The download failed"));
    }

    [Fact]
    public void OnlyTheFirstPressCountsAndTheDialogRefusesAnotherUntilItHasClosed()
    {
        Assert.True(Ask("one"));
        Assert.False(Ask("two"));
        Vector2 yes = game.Reach("yes");

        // Both taps and the Enter key come after the dialog has opened, yet the action runs once.
        // The dialog still counts as taken while it closes, so "three" is refused.
        game.Tap(yes);
        game.Tap(yes);
        game.PressKey(Key.Enter);
        Assert.Equal(["one"], actions);
        Assert.False(Ask("three"));

        game.Await(Layer.WaitUntilFree(), withinSeconds: 0.21);
        Assert.True(Ask("four"));
        game.Press("yes");
        Assert.Equal(["one", "four"], actions);
    }

    [Fact]
    public void TheSceneCannotBeReachedWhileAnotherHintWouldBeRefused()
    {
        var beneath = new Pressable();
        Engine.Scenes.Current.Add(beneath);
        Layer.Hint("first", "text", "close", null);
        game.Press("close");

        // Stops at the first frame in which the control beneath can be hit. The layer has to
        // accept a new hint in that same frame, or a press on the scene could ask for a dialog and
        // be refused.
        game.RunUntil(() => Interaction.ControlAt(Engine.Screen.Bounds.Centre) == beneath);

        Assert.True(Layer.Hint("second", "text", "close", null));
    }

    [Fact]
    public void AnOpenDialogStaysUsableAcrossASceneLoad()
    {
        Ask("kept");
        game.Run(0.5);
        // The dialog survives the change of scene and keeps its action, so it cannot belong to the
        // scene it was opened over.
        game.Load(SceneNames.Settings);

        game.Press("yes");

        Assert.Equal(["kept"], actions);
    }

    [Fact]
    public void EscapeDismissesButNeverRunsAnAction()
    {
        Layer.Hint("title", "text", "quit", () => actions.Add("quit"));
        game.Run(0.5);
        game.PressKey(Key.Escape);
        Assert.Empty(actions);
        // Enter still runs "quit", so Escape left this one-button hint open.
        game.PressKey(Key.Enter);
        game.Await(Layer.WaitUntilFree());

        // Here Escape does close the dialog, as the wait below shows, but the action of its second
        // button does not run.
        Layer.Operation("title", "text", "keep", "delete", null, () => actions.Add("delete"));
        game.Run(0.5);
        game.PressKey(Key.Escape);
        game.Await(Layer.WaitUntilFree());
        Assert.Equal(["quit"], actions);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void DeveloperKeysNeedTheDeveloperFileAndNoTextInput(bool isDeveloper, bool isTyping, bool acts)
    {
        if (isDeveloper)
        {
            // The presence of the file is what counts; its content is arbitrary.
            game.Data.Write("developer", "any");
        }

        if (isTyping)
        {
            Engine.Scenes.Current.Add(new TextInput());
            // Tab moves the focus to the text input, so the A that follows is typed text and not a
            // command.
            game.PressKey(Key.Tab);
        }

        game.PressKey(Key.A);

        Assert.Equal(acts, Layer.isOperationPlaying);
    }

    /// <summary>
    /// Returns whether the layer accepted the dialog. Only "yes" has an action, so a name in the
    /// list means that it was confirmed.
    /// </summary>
    private bool Ask(string name) => Layer.Operation(name, "text", "yes", "no", () => actions.Add(name), null);
}
