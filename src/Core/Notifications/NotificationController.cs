using Kelvoranthe.Core.Sounds;

namespace Kelvoranthe.Core.Notifications;

/// <summary>
/// The one way of telling the player something: toasts, which queue, and two dialogs and a progress bar, which each
/// refuse a second request. It is kept across scene loads, with whatever it is showing.
/// </summary>
public sealed class NotificationController : Component
{
    private const double ToastSeconds = 1;
    private const double ToastClosingSeconds = 0.24;
    private const double ClosingSeconds = 0.21;

    // Far more than the game has to say at once, and about ten seconds of toasts.
    private const int MostQueuedToasts = 8;

    private readonly Queue<string> toastQueue = new();
    private readonly ToastView toast = new();
    private readonly DialogView operation = new();
    private readonly DialogView hint = new();
    private readonly ProgressView progress = new();
    private string? shownToast;

    public static NotificationController instance { get; private set; } = null!;

    public bool isOperationPlaying => operation.IsActive;

    public bool isHintPlaying => hint.IsActive;

    public bool isProgressPlaying { get; private set; }

    /// <summary>From 0 to 1.</summary>
    public float ProgressValue { get; set; }

    /// <summary>Queues a toast, unless the same one is showing or waiting already, or too many are waiting.</summary>
    public void Toast(string text)
    {
        if (text == shownToast || toastQueue.Contains(text))
        {
            return;
        }

        if (toastQueue.Count >= MostQueuedToasts)
        {
            Log.Warning($"Passed over a toast, since {MostQueuedToasts} wait already: {text}");
            return;
        }

        toastQueue.Enqueue(text);
    }

    /// <summary>Keeps toasts off a surface of the scene, such as a result, until it is destroyed.</summary>
    public void KeepToastsOff(Node surface) => toast.KeptClear = surface;

    /// <summary>A dialog with two buttons. Refused, with false, until the last one has finished closing.</summary>
    public bool Operation(
        string title,
        string content,
        string positiveButtonText,
        string negativeButtonText,
        Action? positiveAction,
        Action? negativeAction)
    {
        if (isOperationPlaying)
        {
            return false;
        }

        Open(operation, title, content, (negativeButtonText, negativeAction), (positiveButtonText, positiveAction));
        Audio.Play(SoundNumber.DialogOpens);
        return true;
    }

    /// <summary>A dialog with one button. Refused, with false, until the last one has finished closing.</summary>
    public bool Hint(string title, string content, string positiveButtonText, Action? positiveAction)
    {
        Audio.Play(SoundNumber.DialogOpens);
        if (isHintPlaying)
        {
            return false;
        }

        Open(hint, title, content, (positiveButtonText, positiveAction));
        return true;
    }

    /// <summary>Shows the bar. Refused, with false, until the last one has finished closing.</summary>
    public bool Progress()
    {
        if (isProgressPlaying)
        {
            return false;
        }

        isProgressPlaying = true;
        progress.Motion.Play();
        return true;
    }

    public void CloseProgress()
    {
        ProgressValue = 0;
        Close(progress.Motion, () => isProgressPlaying = false).Detach();
    }

    /// <summary>Waits until no dialog is open and nothing is closing, so that a request made right then is not refused.</summary>
    public Task WaitUntilFree(CancellationToken cancellation = default) => Wait.Until(
        () => !isOperationPlaying && !isHintPlaying && isProgressPlaying == progress.Motion.IsForward, Clock, cancellation);

    protected override void Awake()
    {
        instance = this;
        Owner.Add(new Node { progress, operation, hint, toast });
    }

    protected override void Update()
    {
        if (progress.Motion.IsForward)
        {
            progress.Value = ProgressValue;
        }

        if (shownToast is null && toastQueue.TryDequeue(out string? text))
        {
            ShowToast(text).Detach();
        }

        AnswerDeveloperKeys();
    }

    private async Task ShowToast(string text)
    {
        shownToast = text;
        toast.Text = text;
        toast.Motion.Play();
        Audio.Play(SoundNumber.Notice);
        await Delay(ToastSeconds);
        toast.Motion.PlayBackward();
        await Delay(ToastClosingSeconds);
        shownToast = null;
    }

    private void Open(DialogView dialog, string title, string content, params (string Text, Action? Action)[] choices) =>
        dialog.Show(title, content, choices, () => Close(dialog.Motion, () => dialog.IsActive = false).Detach());

    private async Task Close(Motion panel, Action release)
    {
        Audio.Play(SoundNumber.Notice);
        panel.PlayBackward();
        await Delay(ClosingSeconds);
        release();
    }

    private void AnswerDeveloperKeys()
    {
        if (DeveloperDevice.Pressed(Key.Space))
        {
            Toast($"测试{DateTime.Now}");
        }
        else if (DeveloperDevice.Pressed(Key.A))
        {
            Operation("测试", "测试内容", "确定", "取消", () => Log.Info("确定"), () => Log.Info("取消"));
        }
        else if (DeveloperDevice.Pressed(Key.S))
        {
            Hint("测试", "测试内容", "确定", () => Log.Info("确定"));
        }
    }
}
