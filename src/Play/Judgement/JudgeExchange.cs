using Kelvoranthe.Core;
using Kelvoranthe.Core.Charts;
using Kelvoranthe.Core.Records;
using Kelvoranthe.Link;
using Kelvoranthe.Link.Messages;

namespace Kelvoranthe.Play.Judgement;

/// <summary>
/// Hears the peer's combos during a linked play, and trades grades with it at the end. Each device speaks for its own
/// half alone: what the peer says of this half, or of a combo or grade that its half cannot have, is dropped.
/// </summary>
internal sealed class JudgeExchange : Component
{
    private const double LongestWaitSeconds = 5;

    private readonly LinkModeNetworkManager link = LinkModeNetworkManager.GetInstance();

    private readonly Side own =
        State.LinkMode.PlayedSide() ?? throw new InvalidOperationException("A play alone trades nothing.");
    private JudgementDictionary tally = new([], LinkMode.None);
    private Action refresh = () => { };
    private bool isRecvJudges;
    private Task? sending;

    private Side Peers => own == Side.Player1 ? Side.Player2 : Side.Player1;

    /// <summary>
    /// Sends this device's grades, once a play, and yields whether the peer's have come in time. It gives up at once when
    /// link mode is left, since no grades come then.
    /// </summary>
    public async Task<bool> Trade()
    {
        HashSet<int> half = IdsOf(own);
        sending ??= link.SendLinkModeData(new LinkModeJudgeData
        {
            Type = LinkModeDataType.SyncJudge,
            Judges = tally.Judges
                .Where(judge => half.Contains(judge.Key))
                .ToDictionary(judge => judge.Key, judge => (int)judge.Value),
        });
        await Until(() => (sending.IsCompleted && isRecvJudges) || State.LinkMode == LinkMode.None, LongestWaitSeconds);
        return sending.IsCompleted && isRecvJudges;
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

    private static string Describe(KeyValuePair<int, int> judge) =>
        $"the grade {judge.Value} of note {judge.Key}, which is no grade of its half";

    private HashSet<int> IdsOf(Side side) => [.. tally.ChartInfo.Where(note => note.Side == side).Select(note => note.ID)];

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
        if (message.Side != Peers)
        {
            PeerValues.Refuse(message, $"a combo of side {(int)message.Side}, which is not its half");
        }
        else if (message.Combo < 0 || message.Combo > IdsOf(Peers).Count)
        {
            PeerValues.Refuse(message, $"a combo of {message.Combo} on its half of {IdsOf(Peers).Count} notes");
        }
        else
        {
            tally.SyncCombo(message.Side, message.Combo);
            refresh();
        }
    }

    private void SyncJudge(LinkModeJudgeData message)
    {
        // Its half holds each id once, so these are never more grades than its half has notes.
        HashSet<int> half = IdsOf(Peers);
        if (message.Judges is not { } judges)
        {
            PeerValues.Refuse(message, "no grades");
        }
        else if (judges.Where(judge => !half.Contains(judge.Key) || !JudgementDictionary.IsGrade(judge.Value))
            .Select(Describe).FirstOrDefault() is { } stray)
        {
            PeerValues.Refuse(message, stray);
        }
        else
        {
            tally.Merge(judges);
            isRecvJudges = true;
        }
    }
}
