using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Play.Judgement;

/// <summary>Hears the peer's combos during a linked play, and trades grades with it at the end.</summary>
internal sealed class JudgeExchange : Component
{
    private const double LongestWaitSeconds = 5;

    private readonly LinkModeNetworkManager link = LinkModeNetworkManager.GetInstance();
    private JudgementDictionary tally = new([], LinkMode.None);
    private Action refresh = () => { };
    private bool isRecvJudges;
    private Task? sending;

    /// <summary>Sends this device's grades, once a play, and yields whether the peer's have come in time.</summary>
    public Task<bool> Trade()
    {
        sending ??= link.SendLinkModeData(new LinkModeJudgeData
        {
            Type = LinkModeDataType.SyncJudge,
            Judges = tally.Judges.ToDictionary(judge => judge.Key, judge => (int)judge.Value),
        });
        return Until(() => sending.IsCompleted && isRecvJudges, LongestWaitSeconds);
    }

    /// <summary>
    /// Sends the running combo of a side after each new hit of this device, for the peer's live display, and takes the
    /// peer's into the tally, showing it with <paramref name="refresh"/>.
    /// </summary>
    public void Follow(NotesProcessor processor, JudgementDictionary played, Action refresh)
    {
        (tally, this.refresh) = (played, refresh);
        processor.Judged += SendCombo;
    }

    protected override void Awake()
    {
        link.RegisterAction<LinkModeComboData>(LinkModeDataType.SyncCombo, SyncCombo, Lifetime);
        link.RegisterAction<LinkModeJudgeData>(LinkModeDataType.SyncJudge, SyncJudge, Lifetime);
    }

    private void SendCombo(Verdict verdict)
    {
        if (verdict is { IsRecorded: true, Grade: Grade.Precise or Grade.Vague })
        {
            Side side = verdict.Note.Info.Side;
            var combo = new LinkModeComboData
            {
                Type = LinkModeDataType.SyncCombo,
                Side = side,
                Combo = tally.ComboOf(side),
            };
            link.SendLinkModeData(combo).Detach();
        }
    }

    private void SyncCombo(LinkModeComboData message)
    {
        tally.SyncCombo(message.Side, message.Combo);
        refresh();
    }

    private void SyncJudge(LinkModeJudgeData message)
    {
        tally.Merge(message.Judges ?? []);
        isRecvJudges = true;
    }
}
